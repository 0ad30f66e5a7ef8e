/*
 * Simulates the AppLovin MAX SDK in memory, answering calls with events after delays set in the
 * network's settings. Full-screen formats share Load, IsReady and Show over a state per format and
 * unit; banners and medium rectangles go through Create, which keeps a slot per unit. Both paths
 * ask Resolve whether a request fills. A load succeeds only once InitializeSdk's delay has passed,
 * and a show only after a filled load. Events go out through Deliver, which hands them to the
 * runtime with the configured callback mode.
 */
using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Sandbox.Ads;

/// <summary>The local AppLovin MAX: one SDK, per-unit ad states, events per format.</summary>
public sealed class SandboxMax : IMaxNetwork
{
    public const string NetworkLabel = "AppLovin";
    private readonly SandboxAdsRuntime _rt;
    /// <summary>
    /// The format is part of the key, so one unit id used for two formats has two separate states.
    /// Banner formats use their state only for the cached Info.
    /// </summary>
    private readonly Dictionary<(string Format, string Unit), UnitState> _units = new();
    private readonly Dictionary<string, SandboxBannerSlot> _banners = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SandboxBannerSlot> _mrecs = new(StringComparer.Ordinal);
    /// <summary>
    /// Set at the first InitializeSdk call, while IsInitialized follows only after the delay; the
    /// gap between them is when a second call must be ignored.
    /// </summary>
    private bool _initStarted;

    private sealed class UnitState
    {
        /// <summary>
        /// Loading spans an accepted load until its answer, Ready a fill until the next Show. Load
        /// refuses to start while either is set, so they are not true together.
        /// </summary>
        public bool Loading, Ready;
        /// <summary>The unit's last ad info, given again while it still reads the same.</summary>
        public MaxAdInfo? Info;
    }

    internal SandboxMax(SandboxAdsRuntime rt) => _rt = rt;

    /// <summary>
    /// Read through the runtime on each use, so a changed setting applies from the next call on.
    /// </summary>
    internal SandboxNetworkSettings Settings => _rt.Settings.Max;

    public event Action? OnSdkInitialized;
    public string? SdkKey { get; private set; }
    /// <summary>
    /// Null means consent was never set, which differs from an explicit false.
    /// </summary>
    public bool? HasUserConsent { get; private set; }
    public string? UserId { get; private set; }
    public bool IsAgeRestrictedUser { get; private set; }
    public bool DoNotSell { get; private set; }
    public bool IsInitialized { get; private set; }
    public bool MediationDebuggerShown { get; private set; }
    public bool CreativeDebuggerEnabled { get; private set; } = true;

    public MaxAdEvents Interstitial { get; } = new();
    public MaxAdEvents Rewarded { get; } = new();
    public MaxAdEvents AppOpen { get; } = new();
    public MaxAdEvents Banner { get; } = new();
    public MaxAdEvents MRec { get; } = new();

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;
    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;
    public void SetUserId(string userId) => UserId = userId;
    public void SetIsAgeRestrictedUser(bool restricted) => IsAgeRestrictedUser = restricted;
    public void SetDoNotSell(bool doNotSell) => DoNotSell = doNotSell;
    public void ShowMediationDebugger() => MediationDebuggerShown = true;
    public void SetCreativeDebuggerEnabled(bool enabled) => CreativeDebuggerEnabled = enabled;

    public void InitializeSdk()
    {
        if (_initStarted) return;
        _initStarted = true;
        if (string.IsNullOrEmpty(SdkKey)) Log.Warning("Sandbox MAX: initialising without an SDK key");
        // The flag turns true before the event is delivered, so a handler can load ads straight
        // away. Subscribers are looked up at delivery, so one added during the delay is still
        // called.
        _rt.After(Settings.InitLatencySeconds, () =>
        {
            IsInitialized = true;
            Deliver(() => OnSdkInitialized?.Invoke());
        });
    }

    // ----- full-screen formats -----

    public void LoadInterstitial(string adUnitId) => Load(Interstitial, SandboxNetworkSettings.Interstitial, "INTER", adUnitId);
    public bool IsInterstitialReady(string adUnitId) => IsReady(SandboxNetworkSettings.Interstitial, adUnitId);
    public void ShowInterstitial(string adUnitId) => Show(Interstitial, SandboxNetworkSettings.Interstitial, "INTER", SandboxFullScreenKind.Interstitial, adUnitId);

    public void LoadRewardedAd(string adUnitId) => Load(Rewarded, SandboxNetworkSettings.Rewarded, "REWARDED", adUnitId);
    public bool IsRewardedAdReady(string adUnitId) => IsReady(SandboxNetworkSettings.Rewarded, adUnitId);
    public void ShowRewardedAd(string adUnitId) => Show(Rewarded, SandboxNetworkSettings.Rewarded, "REWARDED", SandboxFullScreenKind.Rewarded, adUnitId);

    public void LoadAppOpenAd(string adUnitId) => Load(AppOpen, SandboxNetworkSettings.AppOpen, "APPOPEN", adUnitId);
    public bool IsAppOpenAdReady(string adUnitId) => IsReady(SandboxNetworkSettings.AppOpen, adUnitId);
    public void ShowAppOpenAd(string adUnitId) => Show(AppOpen, SandboxNetworkSettings.AppOpen, "APPOPEN", SandboxFullScreenKind.AppOpen, adUnitId);

    private UnitState State(string format, string unit)
    {
        var key = (format, unit);
        // Finding and adding happen under one lock, so callers asking for the same key get the
        // same state object.
        lock (_units)
        {
            if (!_units.TryGetValue(key, out var s)) _units[key] = s = new UnitState();
            return s;
        }
    }

    /// <summary>
    /// Before initialisation this is false without touching the states; afterwards, asking about an
    /// unknown unit adds an empty state and returns false.
    /// </summary>
    private bool IsReady(string format, string unit) => IsInitialized && State(format, unit).Ready;

    private MaxAdInfo Info(string unit, string maxFormat, string format)
    {
        var state = State(format, unit);
        var network = Settings.NetworkName;
        var revenue = Settings.Format(format).RevenuePerImpression;
        var info = state.Info;
        // The cached object is reused only while the settings still give the same values: raising
        // the revenue from 0.004 to 0.005 makes the next call build a new one. The unit needs no
        // check because the state is already keyed by it.
        if (info != null && info.AdFormat == maxFormat && info.NetworkName == network && info.Revenue.Equals(revenue)) return info;
        return state.Info = new MaxAdInfo(unit, maxFormat, network, revenue);
    }

    private void Load(MaxAdEvents events, string format, string maxFormat, string unit)
    {
        // Recorded ahead of the checks, so ignored and failing loads are recorded too.
        _rt.Record(NetworkLabel, format, unit, null);
        var state = State(format, unit);
        // like the real SDK, a unit that is loading or loaded ignores another load
        if (state.Loading || state.Ready) return;
        if (!IsInitialized)
        {
            // Loading is still false here, so the unit can be loaded again once the SDK is ready.
            _rt.After(0, () => Deliver(() => events.RaiseLoadFailed(unit, new MaxErrorInfo(-5601, "The SDK is not initialised."))));
            return;
        }
        // Must be set before the request goes out, so that repeated loads are ignored while the
        // answer is pending.
        state.Loading = true;
        Resolve(format, error =>
        {
            // Cleared before either event, so a failure handler can call load again and have it
            // accepted.
            state.Loading = false;
            if (error != null)
            {
                Deliver(() => events.RaiseLoadFailed(unit, error));
                return;
            }
            state.Ready = true;
            var info = Info(unit, maxFormat, format);
            Deliver(() => events.RaiseLoaded(unit, info));
        });
    }

    /// <summary>
    /// Schedules exactly one answer per request, where null means filled. The outcome is picked now
    /// and only its delivery waits, so settings changed meanwhile don't alter it. Reachability is
    /// checked first: an unreachable network set to Timeout answers -1009 after the load latency,
    /// not -1001 after the timeout.
    /// </summary>
    private void Resolve(string format, Action<MaxErrorInfo?> answer)
    {
        var f = Settings.Format(format);
        if (!Settings.Reachable || _rt.World.App.Reachability == NetworkReachability.NotReachable)
        {
            _rt.After(f.LoadLatencySeconds, () => answer(new MaxErrorInfo(-1009, "No network connection.")));
            return;
        }
        if (f.Failure == SandboxAdFailure.Timeout)
        {
            _rt.After(f.TimeoutSeconds, () => answer(new MaxErrorInfo(-1001, "The request timed out.")));
            return;
        }
        // NoFill skips the chance roll. DisplayFailure is not handled here: such an ad can load
        // normally and fails in Show.
        var filled = f.Failure != SandboxAdFailure.NoFill && _rt.Chance(f.FillRate);
        _rt.After(f.LoadLatencySeconds, () => answer(filled ? null : new MaxErrorInfo(204, "No fill.")));
    }

    private void Show(MaxAdEvents events, string format, string maxFormat, SandboxFullScreenKind kind, string unit)
    {
        var state = State(format, unit);
        // Taken before the ready check because the failure event carries it too; the later events
        // of this show reuse the same object.
        var info = Info(unit, maxFormat, format);
        if (!state.Ready)
        {
            Deliver(() => events.RaiseDisplayFailed(unit, new MaxErrorInfo(-24, "The ad is not ready."), info));
            return;
        }
        // The loaded ad is used up before the outcome is known, so after a failed display the unit
        // needs a new load.
        state.Ready = false;
        if (Settings.Format(format).Failure == SandboxAdFailure.DisplayFailure)
        {
            Deliver(() => events.RaiseDisplayFailed(unit, new MaxErrorInfo(-4205, "The ad failed to display."), info));
            return;
        }
        var session = new SandboxFullScreenSession(_rt, kind, NetworkLabel, unit,
            onReward: () => Deliver(() => events.RaiseReceivedReward(unit, new MaxReward("reward", 1), info)),
            onClosed: () => Deliver(() => events.RaiseHidden(unit, info)),
            onClicked: () => Deliver(() => events.RaiseClicked(unit, info)));
        if (!_rt.TryOpen(session))
        {
            Deliver(() => events.RaiseDisplayFailed(unit, new MaxErrorInfo(-23, "Another full-screen ad is on screen."), info));
            return;
        }
        Deliver(() => events.RaiseDisplayed(unit, info));
        Deliver(() => events.RaiseRevenuePaid(unit, info));
    }

    // ----- banners and medium rectangles -----

    public void CreateBanner(string adUnitId, MaxBannerPosition position) => Create(_banners, Banner, false, SandboxNetworkSettings.Banner, "BANNER", adUnitId, position);
    public void CreateMRec(string adUnitId, MaxBannerPosition position) => Create(_mrecs, MRec, true, SandboxNetworkSettings.MRec, "MREC", adUnitId, position);

    /// <summary>
    /// Needs an existing banner: without one the value is dropped, and creating the unit again
    /// starts from a new slot without it.
    /// </summary>
    public void SetBannerExtraParameter(string adUnitId, string key, string value)
    {
        if (!_banners.TryGetValue(adUnitId, out var slot)) return;
        slot.Extras[key] = value;
        if (key == "adaptive_banner" && value == "true")
        {
            slot.Width = _rt.Settings.ScreenWidth;
            // The height is 15% of the screen width, kept within 50 to 90: width 400 gives 60, 320
            // gives 48 and so 50, 800 gives 120 and so 90.
            slot.Height = Math.Clamp((int)Math.Round(_rt.Settings.ScreenWidth * 0.15), 50, 90);
        }
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (_banners.TryGetValue(adUnitId, out var slot)) slot.Background = color;
    }

    public void ShowBanner(string adUnitId)
    {
        // Only notes the request, separately from Loaded, so it may come before the ad has filled.
        if (_banners.TryGetValue(adUnitId, out var slot)) slot.ShowRequested = true;
    }

    public void ShowMRec(string adUnitId)
    {
        if (_mrecs.TryGetValue(adUnitId, out var slot)) slot.ShowRequested = true;
    }

    public void DestroyBanner(string adUnitId) => DestroySlot(_banners, adUnitId);
    public void DestroyMRec(string adUnitId) => DestroySlot(_mrecs, adUnitId);

    /// <summary>The view of a unit, if one exists.</summary>
    public SandboxBannerSlot? BannerOf(string adUnitId) => _banners.GetValueOrDefault(adUnitId);
    public SandboxBannerSlot? MRecOf(string adUnitId) => _mrecs.GetValueOrDefault(adUnitId);

    private void DestroySlot(Dictionary<string, SandboxBannerSlot> map, string unit)
    {
        if (!map.Remove(unit, out var slot)) return;
        // A pending request still holds the slot and checks this flag, so removing it from the map
        // alone would not silence its answer.
        slot.Destroyed = true;
        _rt.Banners.Remove(slot);
    }

    private void Create(Dictionary<string, SandboxBannerSlot> map, MaxAdEvents events, bool mrec, string format, string maxFormat, string unit, MaxBannerPosition position)
    {
        // creating a unit again replaces its view
        DestroySlot(map, unit);
        var (w, h) = mrec ? (300, 250) : (320, 50);
        var slot = new SandboxBannerSlot(_rt, NetworkLabel, unit, mrec, w, h, position.ToString());
        // Fixed at creation: click, load and revenue events of this slot all carry it, even if the
        // settings change before the answer.
        var info = Info(unit, maxFormat, format);
        slot.OnClick = () => Deliver(() => events.RaiseClicked(unit, info));
        map[unit] = slot;
        _rt.Banners.Add(slot);
        _rt.Record(NetworkLabel, format, unit, null);
        // The slot is already registered at this point, so it stays, not loaded, after this
        // failure; only creating the unit again makes a new request.
        if (!IsInitialized)
        {
            _rt.After(0, () => Deliver(() => events.RaiseLoadFailed(unit, new MaxErrorInfo(-5601, "The SDK is not initialised."))));
            return;
        }
        Resolve(format, error =>
        {
            // When the unit was destroyed or recreated during the wait, the old answer is dropped
            // without an event, and a new slot gets its own.
            if (slot.Destroyed) return;
            if (error != null)
            {
                Deliver(() => events.RaiseLoadFailed(unit, error));
                return;
            }
            slot.Loaded = true;
            Deliver(() => events.RaiseLoaded(unit, info));
            // Revenue is reported once per filled creation, whether or not the banner was asked to
            // show.
            Deliver(() => events.RaiseRevenuePaid(unit, info));
        });
    }

    private void Deliver(Action callback) => _rt.Deliver(Settings.Callbacks, callback);
}
