using System.Numerics;

namespace Skitter.Engine;

/// <summary>
/// Hears every change a backend writes into <see cref="InputState"/> (not the per-frame samples):
/// a recorder of runs keeps them by frame, and a replay writes the same changes again.
/// Calls that change nothing are not reported.
/// </summary>
public interface IInputRecorder
{
    void Pointer(Vector2 position, bool held);
    void PointerPosition(Vector2 position);
    void Secondary(bool held);
    void Key(Key key, bool held);
    void Scroll(float delta);
    void Axis(string name, float value);
}
