using Skitter.Engine;
using Skitter.Game.Player;

namespace Skitter.Game.Track;

/// <summary>
/// A sword gate of a row: the first touch switches off its row, brings the ring to the gate's
/// count (times, plus or minus the current swords, never below 0) and hides the gate.
/// </summary>
public class SwordGates : Component
{
    public List<Collider> colliders = new();
    public GateTypes gateType;
    public WorldLabel? gateMultiplierText;
    public int _Count;
    public bool _alreadyHit;
    public SpiderController? spiderController;

    public void UpdateLabel()
    {
        if (gateMultiplierText.Alive()) gateMultiplierText!.Text = GateLabel.For(gateType, _Count);
    }

    /// <summary>The sword count after this gate, from <paramref name="swords"/> swords now.</summary>
    public static int Target(GateTypes type, int count, int swords) => type switch
    {
        GateTypes.Multipler => count * swords,
        GateTypes.Addtion => count + swords,
        GateTypes.Subtraction => Math.Max(0, swords - count),
        _ => swords,
    };

    protected override void TriggerEnter(Collider other)
    {
        if (!GateRow.TryTake(this, other, ref _alreadyHit, out var controller)) return;
        spiderController = controller;
        GateRow.SwitchOff(colliders);

        var swords = SwordHandler.Instance;
        var s = swords.totalSword;
        var t = Math.Max(0, Target(gateType, _Count, s));
        if (gateType == GateTypes.Subtraction) TrackFeedback.Sound(static x => x.SwordPick);
        else
        {
            TrackFeedback.Sound(static x => x.SwordGate);
            TrackFeedback.Handler(controller)?.UpGradeParticle();
        }
        if (t > s) swords.AddSwords(t - s);
        else if (t < s) swords.RemoveSwords(s - t);
        TrackFeedback.Handler(controller)?.UpGradeParticle();
        Object.SetActive(false);
    }
}
