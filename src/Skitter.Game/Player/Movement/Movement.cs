using Skitter.Engine;

namespace Skitter.Game.Player;

/// <summary>
/// The runner behaviour: slides the spider sideways inside its follower's frame by the
/// "Horizontal" axis and keeps it inside <see cref="SpiderBehaviour.movementRange"/>.
/// </summary>
[Serializable]
public class Movement : SpiderBehaviour
{
    public const string HorizontalAxis = "Horizontal";

    public float sensitivity = 1f;
    public float animationMultiplier = 1f;

    public Movement() => moveSpeed = 2f;

    public override void DoUpdate() { }

    public override void DoFixedUpdate()
    {
        if (!CanControl || behaviour == null || !behaviour.Alive()) return;
        var h = InputAxes.Read(HorizontalAxis);
        var t = behaviour.Transform;
        var p = t.LocalPosition;
        p.X = movementRange.Clamp(p.X + h * moveSpeed * Time.DeltaTime);
        t.LocalPosition = p;
    }
}
