using System.Globalization;
using Skitter.Ads;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Utilities;

namespace Skitter.Game.Economy;

/// <summary>
/// One upgrade card of the home screen: shows the upgrade's level and price, sells the next step
/// for coins, or for a rewarded video when the coins are short, and drives its upgrade profile.
/// Lifecycle: created (designer values written once, else read) → enabled (listens for rewards) →
/// every physics step picks the coin or the video button → disabled (stops listening).
/// </summary>
public sealed class UpgradeButtonProfile : Component
{
    public const string SyncedSuffix = "DataSynced";
    public const string LevelSuffix = "Level";
    public const string AmountSuffix = "Amount";
    public const string UpgradeFailedLog = "Rewarded Video UpgradeFailed";
    public const string UpgradedLog = "Is Upgraded";
    public const string MaxText = "MAX";
    public const float PressScale = -0.2f;
    public const float PressSeconds = 0.2f;

    public UpgradeType upgradeType;
    public UpgradeProfile? upgradeProfile;
    public SceneObject? upGradeButton;
    public SceneObject? adsButton;
    public Label? leveltext;
    public Label? purchaseBtnText;
    public TweenAnimation? animation;
    public string headerTextToSet = "";
    public int purchaseAmount;
    public int amountToMul;
    public int currLevel;
    public bool isTweening;

    /// <summary>The coin beside the price; hidden once nothing more is sold.</summary>
    public SceneObject? priceIcon;

    // only a video this card asked for may step it (a revive raises the same reward hook)
    private bool _videoPending;
    private bool _listening;
    private Action? _onReward;

    private JoinedKey _syncedKey, _levelKey, _amountKey;

    public int DataSynced
    {
        get => Prefs.GetInt(_syncedKey.Of(headerTextToSet, SyncedSuffix));
        set => Prefs.SetInt(_syncedKey.Of(headerTextToSet, SyncedSuffix), value);
    }

    public int CurrentLevel
    {
        get => Prefs.GetInt(_levelKey.Of(headerTextToSet, LevelSuffix), 1);
        set => Prefs.SetInt(_levelKey.Of(headerTextToSet, LevelSuffix), value);
    }

    public int PurchaseAmount
    {
        get => Prefs.GetInt(_amountKey.Of(headerTextToSet, AmountSuffix));
        set => Prefs.SetInt(_amountKey.Of(headerTextToSet, AmountSuffix), value);
    }

    /// <summary>True when the profile is at its last step: nothing more is sold.</summary>
    public bool IsMaxed => upgradeProfile != null && currLevel >= upgradeProfile.LastIndex;

    /// <summary>True while this card waits for the video it asked for.</summary>
    public bool VideoPending => _videoPending;

    protected override void Created()
    {
        // made with the button, not at its first press
        _tweened ??= () => isTweening = false;
        InitData();
        GameManagers.onGameplay += SetTextAndData;
    }

    protected override void Enabled()
    {
        _onReward ??= PurchaseUpgradeOnAd;
        if (_listening) return;
        GameManagers.OnRewardGranted += _onReward;
        _listening = true;
    }

    protected override void Disabled()
    {
        // a video closed early leaves no answer behind; a later reward of anyone else must not step this card
        _videoPending = false;
        StopListening();
    }

    protected override void Destroyed()
    {
        GameManagers.onGameplay -= SetTextAndData;
        StopListening();
    }

    private void StopListening()
    {
        if (!_listening) return;
        GameManagers.OnRewardGranted -= _onReward;
        _listening = false;
    }

    protected override void Started() => SetTextAndData();

    protected override void PhysicsTick() => UpdateButtonStatus();

    public void InitData()
    {
        if (DataSynced == 0) SaveDataToPrefs();
        else LoadDataFromPrefs();
    }

    public void SetTextAndData()
    {
        if (purchaseBtnText.Alive()) purchaseBtnText!.Text = IsMaxed ? MaxText : purchaseAmount.ToString(CultureInfo.InvariantCulture);
        if (priceIcon.Alive() && priceIcon!.ActiveSelf == IsMaxed) priceIcon.SetActive(!IsMaxed);
        if (leveltext.Alive()) leveltext!.Text = LevelText(currLevel);
    }

    /// <summary>The level shown for a card at <paramref name="level"/>: one more, two digits below 10 ("02", "10").</summary>
    public static string LevelText(int level)
    {
        var n = level + 1;
        return n >= 10 ? n.ToString(CultureInfo.InvariantCulture) : "0" + n.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateButtonStatus()
    {
        var affordable = IsMaxed || CurrencyManager.Instance.CanDoTransaction(purchaseAmount);
        if (upGradeButton.Alive() && upGradeButton!.ActiveSelf != affordable) upGradeButton.SetActive(affordable);
        if (adsButton.Alive() && adsButton!.ActiveSelf == affordable) adsButton.SetActive(!affordable);
        if (upGradeButton.Alive())
        {
            var b = upGradeButton!.GetComponent<Button>();
            if (b != null) b.Interactable = !IsMaxed;
        }
    }

    public void PurchaseUpgrade()
    {
        if (IsMaxed) return;
        var wallet = CurrencyManager.Instance;
        if (!wallet.CanDoTransaction(purchaseAmount)) return;
        AnimateButton();
        wallet.DeductCoins(purchaseAmount);
        currLevel += 1;
        upgradeProfile?.UpgradeThisProfile(currLevel);
        purchaseAmount += amountToMul;
        SaveDataToPrefs();
        SetTextAndData();
    }

    public void UpgradeChAd() => RequestVideo();

    public void UpgradeSpeedAd() => RequestVideo();

    private void RequestVideo()
    {
        if (IsMaxed) return;
        var refs = RefrenceManager.Instance;
        refs.lastUpgradeType = upgradeType;
        var ads = Ovrasta.Instance;
        if (ads == null)
        {
            UpgradeFailed();
            return;
        }
        _videoPending = true;
        ads.showRewardedVideoAds(Ovrasta.Placeholders.Default, UpgradeDone, UpgradeFailed);
    }

    public void UpgradeDone()
    {
        var raise = GameManagers.OnRewardGranted;
        if (raise != null) raise();
        else PurchaseUpgradeOnAd();
    }

    public void UpgradeFailed()
    {
        _videoPending = false;
        Ovrasta.log(UpgradeFailedLog);
    }

    public void PurchaseUpgradeOnAd()
    {
        if (!_videoPending) return;
        if (RefrenceManager.Instance.lastUpgradeType != upgradeType) return;
        _videoPending = false;
        if (IsMaxed) return;
        currLevel += 1;
        upgradeProfile?.UpgradeThisProfile(currLevel);
        SaveDataToPrefs();
        SetTextAndData();
        Ovrasta.log(upgradeType + UpgradedLog);
    }

    public void AnimateButton()
    {
        if (isTweening) return;
        var child = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        if (child != null)
        {
            isTweening = true;
            var to = child.LocalScale + child.LocalScale * PressScale;
            child.TweenScale(to, PressSeconds).SetLoops(2, LoopType.Yoyo).SetEase(Ease.Linear).SetTarget(child)
                .OnComplete(_tweened ??= () => isTweening = false);
        }
        animation?.Restart();
    }

    private Action? _tweened;

    public void SaveDataToPrefs()
    {
        CurrentLevel = currLevel;
        PurchaseAmount = purchaseAmount;
        DataSynced = 1;
    }

    public void LoadDataFromPrefs()
    {
        currLevel = CurrentLevel;
        purchaseAmount = PurchaseAmount;
    }
}
