using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Utilities;

namespace Skitter.Game.Track;

/// <summary>
/// What a good player does at the end of a level, for automated players: tap while the boss fight
/// is on, and claim the reward when the pointer stands on the best segment.
/// </summary>
public static class FinishAdvisor
{
    /// <summary>The multiplier worth waiting for.</summary>
    public const BonusMultiplier Best = BonusMultiplier.Four;

    private static FightArea? _fight;
    private static FightAi? _boss;

    /// <summary>True while a fight is on and a tap throws a projectile at a boss still standing.</summary>
    public static bool WantsTap()
    {
        // most levels have no fight area: then a search of every object would find none
        var fight = FightArea.Made.Any ? HeldLookup.Find(ref _fight) : (_fight = null);
        if (fight == null || !fight.canShoot) return false;
        var boss = FightAi.Made.Any ? HeldLookup.Find(ref _boss) : (_boss = null);
        return boss != null && !boss.Defeated;
    }

    /// <summary>
    /// True while the reward bar is up and not yet claimed. <paramref name="button"/> is the claim
    /// button to press now (the pointer is on the best segment), or null to wait for it.
    /// </summary>
    public static bool ClaimPending(out string? button)
    {
        button = null;
        var pointer = BonusChoser.Instance;
        if (!pointer.Alive() || !pointer!.IsActiveAndEnabled || pointer.Claimed) return false;
        if (pointer.claim.Alive() && !pointer.claim!.Interactable) return false;
        if (pointer.Current == Best) button = RewardPanelFactory.ClaimButtonName;
        return true;
    }
}
