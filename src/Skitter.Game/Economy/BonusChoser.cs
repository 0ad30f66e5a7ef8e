using System.Globalization;
using Skitter.Ads;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Utilities;

namespace Skitter.Game.Economy;

/// <summary>
/// The sweeping pointer of the reward bar: the segment under it sets the multiplier, and a claim
/// pays the level's collected coins times that multiplier.
/// Lifecycle: created (collected coins read once) → sweeping → claimed (button off, trigger off,
/// sweep paused) → after the coin icons and 3 s the wallet ends the reward step. A failed
/// rewarded video leaves it sweeping.
/// </summary>
public sealed class BonusChoser : Component
{
    public const string CollectedCoinLog = "CollectedCoin";
    public const string FailAdLog = "Rewarded Video StopAnimationFailAd";
    public const string ClaimPrefix = "Claim ";
    public const float ClickVolume = 0.3f;

    public static BonusChoser? Instance;

    public Label? multiplierText;
    public Label? claimText;
    public Button? claim;
    /// <summary>Written before the claim label: the video sign when <see cref="claimText"/> is the caption of the button that plays a video.</summary>
    public string claimSign = "";
    /// <summary>Shows the claim while the reward step waits (counter rolling, spider hopping); optional.</summary>
    public ClaimCelebration? celebration;
    public int value;
    public int collectedAmount;
    public int cashSpawnCount;

    /// <summary>The multiplier under the pointer, or null before it has touched a segment.</summary>
    public BonusMultiplier? Current { get; private set; }

    /// <summary>True once a claim has paid; later claims pay nothing.</summary>
    public bool Claimed { get; private set; }

    protected override void Created()
    {
        if (!Instance.Alive()) Instance = this;
        collectedAmount = CurrencyManager.Instance.CollectedCoins;
        Log.Info(CollectedCoinLog + collectedAmount.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Destroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void TriggerEnter2D(Collider2D other)
    {
        var segment = other.Object.GetComponent<BarMultipliers>();
        if (segment == null) return;
        segment.StartAnimation();
        SwitchMultiplier(segment.bonusMultiplier);
    }

    protected override void TriggerExit2D(Collider2D other)
    {
        var segment = other.Object.GetComponent<BarMultipliers>();
        if (segment != null) segment.StopAnim();
    }

    /// <summary>The factor, icon count and claim label of a multiplier; false for an unknown value.</summary>
    public static bool Describe(BonusMultiplier multiplier, out int factor, out int icons, out string label)
    {
        switch (multiplier)
        {
            case BonusMultiplier.Two: factor = 2; icons = 10; label = "2x"; return true;
            case BonusMultiplier.Tree: factor = 3; icons = 20; label = "3x"; return true;
            case BonusMultiplier.Four: factor = 4; icons = 30; label = "4x"; return true;
            default: factor = 0; icons = 0; label = ""; return false;
        }
    }

    public void SwitchMultiplier(BonusMultiplier bonusMultiplier)
    {
        if (!Describe(bonusMultiplier, out var factor, out var icons, out var label)) return;
        Current = bonusMultiplier;
        cashSpawnCount = icons;
        value = collectedAmount * factor;
        SetText(value, label);
        var sound = SoundHandler.Instance;
        sound.PlayOneShot(sound.ButtonClick, ClickVolume);
    }

    public void SetText(int amount, string claim)
    {
        if (multiplierText.Alive()) multiplierText!.Text = NumberText.Plus(amount);
        if (claimText.Alive()) claimText!.Text = ClaimText(claim);
    }

    // the bar sweeps over the same few multipliers in every level: each claim label is made once
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Sign, string Claim), string> ClaimTexts = new();

    private string ClaimText(string claim) =>
        ClaimTexts.GetOrAdd((claimSign ?? "", claim), static k => k.Sign + ClaimPrefix + k.Claim);

    /// <summary>Claims the reward without an advertisement.</summary>
    public void StopAnimation(bool isRaceLevel)
    {
        // both claim buttons stay on screen; only the first claim pays
        if (Claimed) return;
        Claimed = true;
        if (claim.Alive()) claim!.Interactable = false;
        var wallet = CurrencyManager.Instance;
        var before = wallet.Coins;
        // nothing to pay, nothing to fly: a claim of 0 sends no coin icons to the counter
        wallet.AddBonusCoins(value > 0 ? cashSpawnCount : 0, value, isRaceLevel);
        if (celebration.Alive()) celebration!.Play(before, wallet.Coins, value);
        var box = GetComponent<Collider2D>();
        if (box.Alive()) box!.IsEnabled = false;
        var sweep = GetComponent<TweenAnimation>();
        if (sweep.Alive()) sweep!.Pause();
    }

    /// <summary>Claims the reward after a rewarded video; a failed video pays nothing and keeps the bar sweeping.</summary>
    public void GiveBonusCashAD(bool isRaceLevel)
    {
        if (Claimed) return;
        var ads = Ovrasta.Instance;
        if (ads == null)
        {
            StopAnimationFailAd();
            return;
        }
        ads.showRewardedVideoAds(Ovrasta.Placeholders.Default, () => StopAnimation(isRaceLevel), StopAnimationFailAd);
    }

    public void StopAnimationFailAd() => Ovrasta.log(FailAdLog);
}
