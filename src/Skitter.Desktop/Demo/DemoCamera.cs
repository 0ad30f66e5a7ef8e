/*
 * Eases a chase pose toward the runner in LateTick and hands it out through TryGetPose, which
 * returns false until the first pose has been set.
 */
using System.Numerics;
using Skitter.Desktop.Rendering;
using Skitter.Engine;

namespace Skitter.Desktop.Demo;

/// <summary>Follows the demo spider from behind and above, smoothing its turns.</summary>
public sealed class DemoCamera : Component, ICameraPose
{
    public DemoRunner Target = null!;
    private Vector3 _pos, _look;
    private bool _placed;

    protected override void LateTick()
    {
        if (!Target.Alive()) return;
        Target.Path.At(Target.Distance, out var fwd);
        var scale = 1f + Target.Level * 0.03f;
        var wantLook = Target.Transform.Position + fwd * 4f + new Vector3(0, 0.5f, 0);
        var wantPos = Target.Transform.Position - fwd * 7.5f * scale + new Vector3(0, 5.5f * scale, 0);
        // The first tick jumps straight to the pose. Later ones close part of the gap, 0.1 of it
        // for a 0.02 s frame, capped at 1 so a long frame cannot overshoot.
        var k = _placed ? Math.Min(1f, Time.UnscaledDeltaTime * 5f) : 1f;
        _pos = Vector3.Lerp(_pos, wantPos, k);
        _look = Vector3.Lerp(_look, wantLook, k);
        _placed = true;
    }

    public bool TryGetPose(out Vector3 position, out Vector3 target, out float fieldOfView)
    {
        position = _pos;
        target = _look;
        fieldOfView = 60f;
        return _placed;
    }
}
