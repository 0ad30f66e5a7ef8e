/*
 * Takes a press through anchor, drag and release, one step per frame. The pointer handlers set
 * IsInside, and Tick combines it with the polled button to choose Press, DragStep or ReleaseStep,
 * which share the anchor Ini_Pos and the direction Dir. The trimmed result is then written to the
 * axes, from which Movement reads its sideways input by name through InputAxes.
 */
using System.Numerics;
using Skitter.Engine;

namespace Skitter.Game.Player;

/// <summary>
/// Turns a drag of the primary pointer that began on its full-screen element into a swerve
/// direction normalised by the screen width, and publishes it as two named input axes.
/// </summary>
public class InputManager : Component, IPointerDownHandler, IPointerUpHandler
{
    public const string EmptyAxisMessage = "InputManager: an axis name is empty; that axis is not written";

    public bool Enable_Input = true;
    public float Sensitivity = 10f;
    public float Desensitivity = 5f;
    public bool IsSwerl;
    public bool TouchnHold;
    public bool TouchUp;
    public string Horizonal_Input = "Horizontal";
    public string Verticle_Input = "Vertical";
    public bool InvertX;
    public bool InvertY;
    public Vector2 Dir;
    public float H_Res;
    public float Min_Input_Treshhold = 0.1f;
    public Vector3 Ini_Pos;
    public float Delta_X;
    public float Delta_Y;
    public Vector2 m_Dir;
    public Vector2 DeltaPos;
    public bool IsInside;

    private bool _reportedEmptyAxis;

    /// <summary>The element's pointer-down notification: the press began on it.</summary>
    public void OnPointerDown(PointerEventData? eventData) => IsInside = true;

    public void OnPointerUp(PointerEventData? eventData) => IsInside = false;

    protected override void Enabled()
    {
        Dir = Vector2.Zero;
        // Sampled only on enabling, so a later change of screen size takes effect when the
        // component is enabled again.
        H_Res = World.Input.ScreenSize.X;
        TouchnHold = TouchUp = IsInside = false;
    }

    protected override void Disabled()
    {
        Dir = Vector2.Zero;
        // Zeroes the axes, because Tick no longer runs and readers would otherwise keep steering
        // by the last value.
        Publish(0f, 0f);
    }

    protected override void Tick()
    {
        if (!Enable_Input) return;
        var pointer = Input.MousePosition;
        if (IsInside && Input.GetMouseButtonDown(0))
        {
            Press(pointer);
        }
        else if (IsInside && Input.GetMouseButton(0))
        {
            // The element may report its press after this frame's step; take the anchor now then.
            if (!TouchnHold) Press(pointer);
            else DragStep(pointer);
        }
        else if (IsInside && Input.GetMouseButtonUp(0))
        {
            ReleaseStep();
        }
        else
        {
            TouchnHold = false;
            TouchUp = true;
            ReleaseStep();
        }

        // Trimmed before inversion, so Dir and m_Dir hold the raw direction and only the published
        // axes are flipped.
        Dir = new Vector2(Normalise(Dir.X), Normalise(Dir.Y));
        m_Dir = Dir;
        Publish(InvertX ? -Dir.X : Dir.X, InvertY ? -Dir.Y : Dir.Y);
    }

    private void Press(Vector2 pointer)
    {
        TouchnHold = true;
        TouchUp = false;
        Ini_Pos = new Vector3(pointer.X, pointer.Y, 0f);
    }

    private void DragStep(Vector2 c)
    {
        DeltaPos = new Vector2(c.X - Ini_Pos.X, c.Y - Ini_Pos.Y);
        // A backend that has not reported its size yet must not turn a drag into infinity.
        var width = H_Res > 0f ? H_Res : 1f;
        // Both axes are divided by the width, so equal drags weigh the same: from 400 to 450 on a
        // width of 1000 gives 0.05.
        Delta_X = MathF.Abs(DeltaPos.X) / width;
        Delta_Y = MathF.Abs(DeltaPos.Y) / width;
        if (IsSwerl)
        {
            var t = MathUtil.Clamp01(Sensitivity * Time.DeltaTime);
            // The anchor chases the pointer, so a drag held still fades out. At Sensitivity 10 and
            // a 0.02 s frame it covers a fifth of the gap: 400 becomes 410 for a pointer at 450,
            // and the next delta is 40 instead of 50.
            Ini_Pos = new Vector3(Ini_Pos.X + (c.X - Ini_Pos.X) * t, Ini_Pos.Y + (c.Y - Ini_Pos.Y) * t, 0f);
        }
        // Compared with the raw pointer distance, not the share of the width. Below it a swerve
        // decays, while a plain drag keeps its last direction.
        if (DeltaPos.Length() > Min_Input_Treshhold)
            Dir = new Vector2(DeltaPos.X < 0 ? -Delta_X : Delta_X, DeltaPos.Y < 0 ? -Delta_Y : Delta_Y);
        else if (IsSwerl)
            ReleaseStep();
    }

    private void ReleaseStep()
    {
        // Removes a share of what is left: at 5 and a 0.02 s frame, 0.5 becomes 0.45. The clamp
        // keeps a long frame from overshooting past zero.
        var t = MathUtil.Clamp01(Desensitivity * Time.DeltaTime);
        Dir += (Vector2.Zero - Dir) * t;
    }

    private static float Normalise(float v)
    {
        v = Math.Clamp(v, -1f, 1f);
        // The decay alone only approaches zero; this cut-off lets it end there.
        return MathF.Abs(v) < 0.01f ? 0f : v;
    }

    private void Publish(float h, float v)
    {
        var input = World.Input;
        if (string.IsNullOrEmpty(Horizonal_Input) || string.IsNullOrEmpty(Verticle_Input))
        {
            if (!_reportedEmptyAxis)
            {
                _reportedEmptyAxis = true;
                Log.Warning(EmptyAxisMessage);
            }
        }
        if (!string.IsNullOrEmpty(Horizonal_Input)) input.SetAxis(Horizonal_Input, h);
        if (!string.IsNullOrEmpty(Verticle_Input)) input.SetAxis(Verticle_Input, v);
    }
}
