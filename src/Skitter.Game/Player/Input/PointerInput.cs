using System.Numerics;
using Skitter.Engine;

/// <summary>
/// Polls the primary pointer and raises down, update and up with its screen position. A press
/// raises down and update in the same frame, in that order.
/// </summary>
public class PointerInput
{
    public event Action<Vector3>? OnPointerDown;
    public event Action<Vector3>? OnPointerUpdate;
    public event Action<Vector3>? OnPointerUp;

    public virtual void Calculate()
    {
        var p = Input.MousePosition;
        var position = new Vector3(p.X, p.Y, 0f);
        if (Input.GetMouseButtonDown(0)) OnPointerDown?.Invoke(position);
        if (Input.GetMouseButton(0)) OnPointerUpdate?.Invoke(position);
        if (Input.GetMouseButtonUp(0)) OnPointerUp?.Invoke(position);
    }
}
