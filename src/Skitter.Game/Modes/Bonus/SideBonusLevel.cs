using Skitter.Ads;
using Skitter.Engine;
using Skitter.Game.Player;

namespace Skitter.Game.Modes;

/// <summary>
/// A side bonus section of the track: its front and back gates stay off until the player has
/// watched a rewarded video, offered once by running into the section's ad gate.
/// Lifecycle: started (registers, gates off) → the spider enters the ad gate (offer used, spider held
/// for the video) → gates on after the reward, or off for good after a failure.
/// </summary>
public sealed class SideBonusLevel : Component
{
    public const string FailedLog = "Rewarded Video FailedToEnter";

    public static SideBonusLevel? instance;

    public Collider? bonusGateFront;
    public Collider? bonusGateBack;
    public Collider? bonusAdGate;

    /// <summary>The section's signs, swapped from the offer to the open section at the reward.</summary>
    public BonusLevelAd? bonusLevelAd;

    /// <summary>True once the offer has been taken (whatever the video did).</summary>
    public bool Offered { get; private set; }

    /// <summary>True once the video paid and the gates work.</summary>
    public bool Opened { get; private set; }

    protected override void Started()
    {
        instance = this;
        SetGates(false);
    }

    protected override void Destroyed()
    {
        if (instance == this) instance = null;
    }

    private void SetGates(bool on)
    {
        if (bonusGateFront.Alive()) bonusGateFront!.IsEnabled = on;
        if (bonusGateBack.Alive()) bonusGateBack!.IsEnabled = on;
    }

    protected override void TriggerEnter(Collider other)
    {
        if (Offered || other.GetComponent<SpiderController>() == null) return;
        SidBonusLevelAd();
    }

    /// <summary>Takes the offer: the ad gate goes off and the video is asked for while the spider waits.</summary>
    public void SidBonusLevelAd()
    {
        Offered = true;
        if (bonusAdGate.Alive()) bonusAdGate!.IsEnabled = false;
        var hold = GetComponent<RewardedHold>() ?? Object.AddComponent<RewardedHold>();
        hold.Request(OnAdSuccessOpenGate, FailedToOpen);
    }

    public void OnAdSuccessOpenGate()
    {
        Opened = true;
        SetGates(true);
        if (bonusLevelAd.Alive()) bonusLevelAd!.ToggelObject();
    }

    public void FailedToOpen() => Ovrasta.log(FailedLog);
}
