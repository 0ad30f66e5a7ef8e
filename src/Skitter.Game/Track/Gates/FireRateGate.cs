using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Player;

namespace Skitter.Game.Track;

/// <summary>A gate of the shooting levels: the first touch raises the weapon's fire rate and hides the gate.</summary>
public class FireRateGate : Component
{
    public bool _alreadyHit;
    public float fireratevalue;

    protected override void TriggerEnter(Collider other)
    {
        var controller = other.GetComponent<SpiderController>();
        if (controller == null || _alreadyHit) return;
        _alreadyHit = true;
        var firing = RefrenceManager.Instance.firingSystem;
        if (firing.Alive()) firing!.UpGradeFirerate(fireratevalue);
        TrackFeedback.Sound(static s => s.SwordGate);
        TrackFeedback.Handler(controller)?.UpGradeParticle();
        Object.SetActive(false);
    }
}
