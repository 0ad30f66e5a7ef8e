using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Modes;

/// <summary>Turns a racer's label to face away from the main camera, so that it reads from there.</summary>
public class NameLookAt : Component
{
    protected override void Tick()
    {
        var camera = RefrenceManager.Instance.mainCam;
        if (!camera.Alive()) return;
        var d = Transform.Position - camera!.Transform.Position;
        if (d.LengthSquared() > 1e-8f) Transform.Rotation = MathUtil.LookRotation(d);
    }
}
