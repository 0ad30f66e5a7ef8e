/*
 * Turns the static GameManagers events into panel changes, ads and analytics for one level scene.
 * Home and gameplay switch panels at once, while complete, fail and free play run as routines that
 * wait before their panel appears. Gameplay derives levelNo from the stored counter, and the
 * complete and fail events report that same number. The _endAdsShown flag links the end of one run
 * to the next start: ShowEndAds sets it when the big banner replaces the strip, and Gameplay
 * clears it and brings the strip back.
 */
using System.Collections;
using System.Globalization;
using Skitter.Ads;
using Skitter.Ads.Bindings;
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Utilities;

namespace Skitter.Game.Flow;

/// <summary>
/// The screen flow of a level scene: shows one of five panels by game state, starts gameplay from
/// the tap-to-play button, shows the tutorial hand once, and asks for ads and sends level analytics
/// at the key moments.
/// Lifecycle: created (state events subscribed) → started (start analytics, menu banner, tutorial hand)
/// → destroyed (state events left).
/// </summary>
public sealed class UIHandler : Component
{
    public const string TutorialPlayedKey = "TutorialPlayed";
    public const string InterAdClosedMessage = "InterAd has been closed.....";
    public const int TutorialCoins = 30;
    public const float PanelDelay = 1f;
    public const float AdDelay = 0.3f;

    public bool isRaceLevel;
    /// <summary>
    /// SceneHandler reads this when it is created and, if it is true, adds one to its BounceLevel
    /// count.
    /// </summary>
    public bool isMainLevel;
    public SceneObject? homePanel;
    public SceneObject? gamplayPanel;
    public SceneObject? competePanel;
    public SceneObject? levelFailPanel;
    public SceneObject? freePlayPanel;
    public Image? progressionBar;
    public TweenAnimation? barSprite;
    public SceneObject? hand;
    /// <summary>
    /// Holds the value the scene gave it until Gameplay first runs, then the stored counter plus
    /// one.
    /// </summary>
    public int levelNo;
    /// <summary>
    /// Extra seconds on top of PanelDelay for the fail and free-play panels; the complete panel
    /// ignores it. With 0.5 here, the fail panel appears after 1.5 seconds and its ads follow 0.3
    /// seconds later.
    /// </summary>
    public float delay;
    public bool haveProgressionSystem;

    private int TutorialPlayed
    {
        get => Prefs.GetInt(TutorialPlayedKey);
        set => Prefs.SetInt(TutorialPlayedKey, value);
    }

    protected override void Created()
    {
        Ovrasta.Instance?.initOvrasta(AdmobAdPosition.Bottom, MaxBannerPosition.BottomCenter, false);
        GameManagers.onLevelComplete += OnLevelComplete;
        GameManagers.onGameplay += Gameplay;
        GameManagers.onLevelFail += LevelFail;
        GameManagers.onHome += Home;
        GameManagers.onFreePlay += FreePlay;
    }

    /// <summary>
    /// The events are static and outlive the scene, so each subscription made in Created needs its
    /// match here; one left behind would keep calling this destroyed component.
    /// </summary>
    protected override void Destroyed()
    {
        GameManagers.onLevelComplete -= OnLevelComplete;
        GameManagers.onGameplay -= Gameplay;
        GameManagers.onLevelFail -= LevelFail;
        GameManagers.onHome -= Home;
        GameManagers.onFreePlay -= FreePlay;
    }

    protected override void Started()
    {
        CustomEvent("LevelStart", levelNo);
        var ads = Ovrasta.Instance;
        if (ads != null)
        {
            ads.hideBigBanner();
            ads.ShowBanner(Ovrasta.Placeholders.Menu, AdSize.Banner, AdmobAdPosition.Bottom, MaxBannerPosition.BottomCenter);
        }
        // The flag is stored in Prefs, so the hand stays hidden on later launches too. While the
        // coin check fails the flag stays 0, and the next scene start tries again.
        if (CurrencyManager.Instance.CanDoTransaction(TutorialCoins) && TutorialPlayed == 0)
        {
            TutorialPlayed = 1;
            hand?.SetActive(true);
        }
    }

    private bool _endAdsShown;
    /// <summary>
    /// Created on first use and then reused, so repeated interstitial requests share one delegate.
    /// </summary>
    private Action? _interAdClosed;

    /// <summary>
    /// Only requests the state; the panels change when onGameplay is raised and reaches Gameplay.
    /// </summary>
    public void TapToPlay() => GameManagers.changeGameState?.Invoke(GameState.Gameplay);

    public void DisableHand() => hand?.SetActive(false);

    public void interAdClosed() => Ovrasta.log(InterAdClosedMessage);

    /// <summary>
    /// Callers pass the flags by position, in an order that differs from the calls below, and
    /// exactly one is true, which keeps the panels exclusive. Panels not assigned are skipped.
    /// </summary>
    private void ActivePanel(bool freeplay, bool gameplay, bool home, bool complete, bool fail)
    {
        gamplayPanel?.SetActive(gameplay);
        homePanel?.SetActive(home);
        competePanel?.SetActive(complete);
        levelFailPanel?.SetActive(fail);
        freePlayPanel?.SetActive(freeplay);
    }

    private void Home() => ActivePanel(false, false, true, false, false);

    private void Gameplay()
    {
        // The counter is zero-based: a stored 4 is level 5. Reading it here, not at the end of the
        // run, keeps the end events on the level just played even after the counter advances.
        levelNo = DataBase.GetLevel(DataBase.GetScene()) + 1;
        ActivePanel(false, true, false, false, false);
        // a revive plays on from the fail panel: its rectangle would cover the track and the
        // booster buttons for the rest of the run, and the strip under the screen comes back
        if (_endAdsShown)
        {
            _endAdsShown = false;
            var ads = Ovrasta.Instance;
            if (ads != null)
            {
                ads.hideBigBanner();
                ads.ShowBanner(Ovrasta.Placeholders.Menu, AdSize.Banner, AdmobAdPosition.Bottom, MaxBannerPosition.BottomCenter);
            }
        }
        Progression(ByteBrewProgressionType.Started);
        CustomEvent("LevelStarted", levelNo);
    }

    private void OnLevelComplete() => Run(LevelCompleteRoutine());

    private void LevelFail() => Run(LevelFailRoutine());

    private void FreePlay() => Run(FreePlayRoutine());

    /// <summary>
    /// An inactive component drops the routine whole: an iterator's body does not run until it is
    /// stepped, so not even the vibration happens.
    /// </summary>
    private void Run(IEnumerator routine)
    {
        if (IsActiveAndEnabled) StartRoutine(routine);
    }

    private IEnumerator LevelCompleteRoutine()
    {
        Vibrate();
        yield return Wait.Seconds(PanelDelay);
        ActivePanel(false, false, false, true, false);
        yield return Wait.RealSeconds(AdDelay);
        ShowEndAds(Ovrasta.Placeholders.LevelComplete);
        CustomEvent("LevelComplete", levelNo);
        if (haveProgressionSystem) SoundHandler.PlayEffect(static s => s.Progression);
        Progression(ByteBrewProgressionType.Completed);
    }

    /// <summary>
    /// The state is checked again after the last wait because the panel, and its revive, are
    /// already usable by then. Leaving early skips the fail analytics as well as the ads.
    /// </summary>
    private IEnumerator LevelFailRoutine()
    {
        Vibrate();
        SoundHandler.PlayEffect(static s => s.Gamefail);
        yield return Wait.Seconds(PanelDelay);
        yield return Wait.Seconds(delay);
        ActivePanel(false, false, false, false, true);
        yield return Wait.RealSeconds(AdDelay);
        // a revive pressed in that moment already plays on: no panel ads over the run
        if (GameManagers.gameState != GameState.Fail) yield break;
        ShowEndAds(Ovrasta.Placeholders.LevelFailed);
        SdkServices.ByteBrew?.NewCustomEvent("Level_Fail_" + Number(levelNo));
        CustomEvent("LevelFail", levelNo);
        Progression(ByteBrewProgressionType.Failed);
    }

    private IEnumerator FreePlayRoutine()
    {
        Vibrate();
        SoundHandler.PlayEffect(static s => s.Gamefail);
        yield return Wait.Seconds(PanelDelay);
        yield return Wait.Seconds(delay);
        ActivePanel(true, false, false, false, false);
        yield return Wait.RealSeconds(AdDelay);
    }

    /// <summary>
    /// Without an ads instance the flag stays false, so Gameplay has no strip to restore. The strip
    /// is hidden first because both banners sit at the bottom.
    /// </summary>
    private void ShowEndAds(Ovrasta.Placeholders placement)
    {
        var ads = Ovrasta.Instance;
        if (ads == null) return;
        _endAdsShown = true;
        ads.hideBanner();
        ads.showBigBanner(placement, AdmobAdPosition.Bottom, MaxBannerPosition.BottomCenter);
        ads.ShowInterestitial(placement, _interAdClosed ??= interAdClosed);
    }

    /// <summary>
    /// The null test on Pairs matters for number 0: the cache starts as (0, null), so the number
    /// alone would match before an array exists.
    /// </summary>
    private static void CustomEvent(string name, int number)
    {
        var byteBrew = SdkServices.ByteBrew;
        if (byteBrew == null) return;
        // one set of parameters per level number: the events of a level send it without making a new one
        if (_levelParameters.Number != number || _levelParameters.Pairs == null)
            _levelParameters = (number, new[] { new KeyValuePair<string, string>("LevelNumber", Number(number)) });
        byteBrew.NewCustomEvent(name, _levelParameters.Pairs);
    }

    /// <summary>
    /// Static, so it carries over between scenes. A new number replaces the array instead of
    /// changing it, so pairs already handed out keep their value.
    /// </summary>
    private static (int Number, KeyValuePair<string, string>[]? Pairs) _levelParameters;

    private void Progression(ByteBrewProgressionType type) =>
        SdkServices.ByteBrew?.NewProgressionEvent(type, "Level_", Number(levelNo));

    private static string Number(int n) => NumberText.Text(n);

    private static void Vibrate()
    {
        var haptics = ViberationManager.Instance;
        if (haptics.Alive()) haptics!.MediumVibrate();
    }

    /// <summary>The level number as the level label shows it.</summary>
    public static string TwoDigits(int number) => number.ToString("00", CultureInfo.InvariantCulture);
}
