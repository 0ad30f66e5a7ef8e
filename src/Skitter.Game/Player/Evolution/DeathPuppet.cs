using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Player;

/// <summary>
/// What stays on screen when the spider's model is hidden by a death: a copy of its look that
/// flips onto its back where it died, lies there a moment and sinks away, so every death shows
/// its animation. It leaves at once when the spider is revived.
/// Lifecycle: left by a death → flips, lies, sinks → destroyed after <see cref="Seconds"/> (or on a revive).
/// </summary>
public sealed class DeathPuppet : Component
{
    public const string PuppetName = "DeathPuppet";
    public const float Seconds = 2.6f;
    public const float SinkAfter = 1.6f;
    public const float SinkDepth = 1.2f;

    /// <summary>Leaves a dying copy of <paramref name="model"/>'s look where it stands; null when the model has no look.</summary>
    public static DeathPuppet? Leave(SceneObject model)
    {
        var look = model.GetComponentInChildren<CharacterLook>(includeInactive: true);
        if (look == null) return null;
        var from = look.Transform;
        var o = new SceneObject(PuppetName);
        o.Transform.Position = from.Position;
        o.Transform.Rotation = from.Rotation;
        o.Transform.LocalScale = from.LossyScale;
        var copy = o.AddComponent<CharacterLook>();
        copy.Kind = look.Kind;
        copy.Level = look.Level;
        copy.Scale = look.Scale;
        copy.BodyColor = look.BodyColor;
        copy.AccentColor = look.AccentColor;
        copy.Boss = look.Boss;
        copy.Dead = true;
        var puppet = o.AddComponent<DeathPuppet>();
        var t = o.Transform;
        t.TweenLocalMoveY(t.LocalPosition.Y - SinkDepth, Seconds - SinkAfter).SetDelay(SinkAfter).SetTarget(t);
        SceneObject.Destroy(o, Seconds);
        return puppet;
    }

    protected override void Created() => GameManagers.OnRevive += Vanish;

    protected override void Destroyed() => GameManagers.OnRevive -= Vanish;

    private void Vanish() => SceneObject.Destroy(Object);
}
