using System.Collections;
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Utilities;

/// <summary>
/// When a run fails, the view leaves the chase position and settles over the place of death,
/// looking down on it with the hazard in the middle of the screen, shaking for the usual half
/// second; it has settled before the fail panel shows. A camera frozen by a hazard stays frozen.
/// Lifecycle: created (fail subscribed) → a fail (once per run) → destroyed (subscription left).
/// </summary>
public sealed class FailView : Component
{
    public const string FailState = "Fail";
    public static readonly Vector3 Offset = new(0f, 7.5f, -6.5f);
    public static readonly Vector3 LookAhead = new(0f, 0.3f, 1.2f);

    public VirtualCamera? view;
    public Animator? states;
    public Transform? target;
    public NoiseProfile? shake;

    protected override void Created() => GameManagers.onLevelFail += Settle;

    protected override void Destroyed() => GameManagers.onLevelFail -= Settle;

    private void Settle()
    {
        // only the run's chase view moves over: free play and the end areas keep their own
        if (!view.Alive() || !states.Alive() || target == null || target.Object.IsDestroyed) return;
        if (states!.CurrentState != "GamePlay") return;
        var at = target.Position;
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(target.Forward.X, target.Forward.Z));
        var t = view!.Transform;
        t.Position = at + Vector3.Transform(Offset, heading);
        t.Rotation = MathUtil.LookRotation(at + Vector3.Transform(LookAhead, heading) - t.Position, MathUtil.Up);
        view.Snap();
        states.SetTrigger(FailState);
        StartRoutine(Shake());
    }

    private IEnumerator Shake()
    {
        if (view.Alive()) view!.Noise = shake;
        yield return Wait.Seconds(CameraSateController.ShakeSeconds);
        if (view.Alive()) view!.Noise = null;
    }
}
