/*
 * Simulates an ad network inside the sandbox: loads are recorded, decided by Resolve from the
 * format's settings, and answered after a delay. A filled full-screen load yields a one-use ad
 * object, whose Show opens a session on the runtime; a banner view instead keeps one slot in the
 * runtime's banner list and can load repeatedly. Results and ad events go through Deliver, which
 * hands them to the runtime with the network's callback setting. The runtime is shared by all
 * these objects and holds the settings, timers, banners and the single full-screen place.
 */
using System.Globalization;
using Skitter.Ads.Bindings;

namespace Skitter.Sandbox.Ads;

/// <summary>The local Google AdMob: fills, latencies, failures and revenue come from the sandbox settings.</summary>
public sealed class SandboxAdmob : IAdmobNetwork
{
    public const string NetworkLabel = "AdMob";
    private readonly SandboxAdsRuntime _rt;

    internal SandboxAdmob(SandboxAdsRuntime rt) => _rt = rt;

    internal SandboxNetworkSettings Settings => _rt.Settings.Admob;
    internal SandboxAdsRuntime Runtime => _rt;
    public bool Initialized { get; private set; }
    public int InitializeCalls { get; private set; }
    public bool RaiseAdEventsOnMainThread { get; private set; }

    /// <summary>
    /// Each call is counted at once and schedules its own callback. Initialized turns true after
    /// the latency, just before the callback is handed over, so a handler already sees it set.
    /// </summary>
    public void Initialize(Action onInitialized)
    {
        InitializeCalls++;
        _rt.After(Settings.InitLatencySeconds, () =>
        {
            Initialized = true;
            Deliver(onInitialized);
        });
    }

    public void SetRaiseAdEventsOnMainThread(bool value) => RaiseAdEventsOnMainThread = value;

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IAdmobFullScreenAd?, AdError?> onLoaded) =>
        LoadFullScreen(SandboxFullScreenKind.Interstitial, SandboxNetworkSettings.Interstitial, adUnitId, request, onLoaded);

    public void LoadRewarded(string adUnitId, AdRequest request, Action<IAdmobFullScreenAd?, AdError?> onLoaded) =>
        LoadFullScreen(SandboxFullScreenKind.Rewarded, SandboxNetworkSettings.Rewarded, adUnitId, request, onLoaded);

    public void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<IAdmobFullScreenAd?, AdError?> onLoaded) =>
        LoadFullScreen(SandboxFullScreenKind.RewardedInterstitial, SandboxNetworkSettings.RewardedInterstitial, adUnitId, request, onLoaded);

    public void LoadAppOpen(string adUnitId, AdRequest request, Action<IAdmobFullScreenAd?, AdError?> onLoaded) =>
        LoadFullScreen(SandboxFullScreenKind.AppOpen, SandboxNetworkSettings.AppOpen, adUnitId, request, onLoaded);

    private void LoadFullScreen(SandboxFullScreenKind kind, string format, string unit, AdRequest request, Action<IAdmobFullScreenAd?, AdError?> onLoaded)
    {
        // Recorded before the outcome is known, so failed loads appear in the request log too.
        _rt.Record(NetworkLabel, format, unit, request);
        Resolve(format, error =>
        {
            if (error != null) Deliver(() => onLoaded(null, error));
            else
            {
                // Each filled load creates a new ad object, because an ad can be shown a single
                // time.
                var ad = new SandboxAdmobFullScreenAd(this, kind, format, unit);
                Deliver(() => onLoaded(ad, null));
            }
        });
    }

    /// <summary>Decides a load's outcome and answers after the configured latency.</summary>
    internal void Resolve(string format, Action<AdError?> answer)
    {
        // The checks run in order of precedence: unreachable beats timeout, and timeout beats the
        // fill decision. DisplayFailure is not handled here; such an ad loads by its fill rate and
        // fails in Show.
        var f = Settings.Format(format);
        // Reachability is read when the load starts, so a connection that drops or returns during
        // the latency does not change the answer.
        if (!Settings.Reachable || _rt.World.App.Reachability == Skitter.Engine.NetworkReachability.NotReachable)
        {
            _rt.After(f.LoadLatencySeconds, () => answer(new AdError(2, "Network error: the ad server is not reachable.")));
            return;
        }
        if (f.Failure == SandboxAdFailure.Timeout)
        {
            _rt.After(f.TimeoutSeconds, () => answer(new AdError(2, "Timeout waiting for the ad server.")));
            return;
        }
        // The chance is drawn now, not when the answer arrives, and NoFill skips the draw
        // altogether. FillRate is thus ignored for that failure.
        var filled = f.Failure != SandboxAdFailure.NoFill && _rt.Chance(f.FillRate);
        _rt.After(f.LoadLatencySeconds, () => answer(filled ? null : new AdError(3, "No fill.")));
    }

    public IAdmobBannerView CreateBannerView(string adUnitId, AdSize size, AdmobAdPosition position) =>
        new SandboxAdmobBannerView(this, adUnitId, size, position);

    public AdSize GetFullWidthAdaptiveBannerSize()
    {
        var w = _rt.Settings.ScreenWidth;
        // 15 % of the screen width, kept within 50 to 90: a width of 360 gives 54, 320 gives 48
        // and is raised to 50, and 800 gives 120 and is cut to 90.
        var h = Math.Clamp((int)Math.Round(w * 0.15), 50, 90);
        return new AdSize(w, h, IsAdaptive: true);
    }

    internal void Deliver(Action callback) => _rt.Deliver(Settings.Callbacks, callback);

    internal AdValue Value(string format)
    {
        var f = Settings.Format(format);
        // Revenue is passed on in millionths of the currency unit as a whole number: 0.002 becomes
        // 2000.
        return new AdValue((long)Math.Round(f.RevenuePerImpression * 1_000_000d), f.Currency);
    }

    /// <summary>
    /// Static, so the numbering runs on across networks and formats; the atomic increment keeps
    /// numbers distinct when loads finish on different threads.
    /// </summary>
    private static int _responses;

    // the response text names the format and a response number, never the ad unit
    internal static string Describe(string format) =>
        string.Create(CultureInfo.InvariantCulture, $"{{ adapter: sandbox-admob, format: {format}, response: {Interlocked.Increment(ref _responses)} }}");
}

/// <summary>A loaded AdMob full-screen ad of the sandbox.</summary>
internal sealed class SandboxAdmobFullScreenAd : IAdmobFullScreenAd
{
    private readonly SandboxAdmob _net;
    private readonly SandboxFullScreenKind _kind;
    private readonly string _format;
    private readonly string _unit;
    private bool _shown, _destroyed;

    public SandboxAdmobFullScreenAd(SandboxAdmob net, SandboxFullScreenKind kind, string format, string unit)
    {
        _net = net;
        _kind = kind;
        _format = format;
        _unit = unit;
        ResponseInfo = SandboxAdmob.Describe(format);
    }

    public string ResponseInfo { get; }
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action<AdError>? OnAdFullScreenContentFailed;
    public event Action<AdValue>? OnAdPaid;

    /// <summary>
    /// Also false while any full-screen ad occupies the runtime. Show does not call this; it makes
    /// its own checks and reports a refusal through the failed event.
    /// </summary>
    public bool CanShowAd() => !_shown && !_destroyed && _net.Runtime.FullScreen == null;

    public void Show(Action<AdReward>? onUserEarnedReward = null)
    {
        var rt = _net.Runtime;
        if (_destroyed || _shown)
        {
            _net.Deliver(() => OnAdFullScreenContentFailed?.Invoke(new AdError(1, "The ad has already been shown or destroyed.")));
            return;
        }
        // Set before the checks below, so an attempt that fails to present also uses the ad up: a
        // second Show then reports error 1.
        _shown = true;
        if (_net.Settings.Format(_format).Failure == SandboxAdFailure.DisplayFailure)
        {
            _net.Deliver(() => OnAdFullScreenContentFailed?.Invoke(new AdError(4, "The ad failed to present.")));
            return;
        }
        // The session reports back through these three callbacks. They read the events when
        // delivered, so a handler added after Show is still called; the reward is passed on only
        // if the caller gave a reward callback.
        var session = new SandboxFullScreenSession(rt, _kind, SandboxAdmob.NetworkLabel, _unit,
            onReward: () => { if (onUserEarnedReward != null) _net.Deliver(() => onUserEarnedReward(new AdReward("reward", 1))); },
            onClosed: () => _net.Deliver(() => OnAdFullScreenContentClosed?.Invoke()),
            onClicked: () => _net.Deliver(() => OnAdClicked?.Invoke()));
        // The runtime has one full-screen place. If it is taken, this ad fails with error 5 and
        // raises no opened, impression or paid event.
        if (!rt.TryOpen(session))
        {
            _net.Deliver(() => OnAdFullScreenContentFailed?.Invoke(new AdError(5, "Another full-screen ad is on screen.")));
            return;
        }
        // Fixed before anything is delivered, so a handler that changes the settings does not
        // alter this impression's revenue. The events are handed over in the order opened,
        // impression, paid.
        var value = _net.Value(_format);
        _net.Deliver(() => OnAdFullScreenContentOpened?.Invoke());
        _net.Deliver(() => OnAdImpressionRecorded?.Invoke());
        _net.Deliver(() => OnAdPaid?.Invoke(value));
    }

    public void Destroy() => _destroyed = true;
}

/// <summary>An AdMob banner view of the sandbox; it shows itself once loaded.</summary>
internal sealed class SandboxAdmobBannerView : IAdmobBannerView
{
    private readonly SandboxAdmob _net;
    private readonly SandboxBannerSlot _slot;
    private bool _loading;

    public SandboxAdmobBannerView(SandboxAdmob net, string unit, AdSize size, AdmobAdPosition position)
    {
        _net = net;
        Size = size;
        Position = position;
        // The size picks the format: a medium rectangle uses the MRec settings for fill, latency
        // and revenue, any other size the Banner settings.
        var isMrec = size == AdSize.MediumRectangle;
        _slot = new SandboxBannerSlot(net.Runtime, SandboxAdmob.NetworkLabel, unit, isMrec, size.Width, size.Height, position.ToString())
        {
            ShowRequested = true,
            OnClick = () =>
            {
                _net.Deliver(() => OnAdFullScreenContentOpened?.Invoke());
                // A click counts as opening content: opened is delivered at once, and closed
                // follows after ClickAwaySeconds.
                _net.Runtime.After(_net.Runtime.Settings.ClickAwaySeconds, () => _net.Deliver(() => OnAdFullScreenContentClosed?.Invoke()));
            },
        };
        // Listed from construction on, before any load; Destroy takes it out again.
        net.Runtime.Banners.Add(_slot);
    }

    public AdSize Size { get; }
    public AdmobAdPosition Position { get; }
    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdValue>? OnAdPaid;

    private string Format => _slot.IsMediumRectangle ? SandboxNetworkSettings.MRec : SandboxNetworkSettings.Banner;

    public void LoadAd(AdRequest request)
    {
        // A call during a running load, or after Destroy, is dropped without a record or an event.
        if (_slot.Destroyed || _loading) return;
        // Extras accumulate over loads: a repeated key is overwritten, while a key missing from
        // the new request keeps its old value.
        foreach (var kv in request.Extras) _slot.Extras[kv.Key] = kv.Value;
        _net.Runtime.Record(SandboxAdmob.NetworkLabel, Format, _slot.Unit, request);
        _loading = true;
        _net.Resolve(Format, r =>
        {
            // Cleared before the handlers are told, so they can start the next load from inside
            // the loaded or failed event.
            _loading = false;
            // Destroyed while loading: the answer is discarded and neither event is raised.
            if (_slot.Destroyed) return;
            if (r != null)
            {
                // A failed reload leaves Loaded as it was, so a banner filled earlier stays
                // loaded.
                _net.Deliver(() => OnBannerAdLoadFailed?.Invoke(r));
                return;
            }
            _slot.Loaded = true;
            var value = _net.Value(Format);
            _net.Deliver(() => OnBannerAdLoaded?.Invoke());
            // Checked again because a loaded handler may destroy the banner; in that case no
            // revenue is reported.
            if (!_slot.Destroyed) _net.Deliver(() => OnAdPaid?.Invoke(value));
        });
    }

    public void Destroy()
    {
        // A repeated call does nothing, so the slot is removed from the list once.
        if (_slot.Destroyed) return;
        _slot.Destroyed = true;
        _net.Runtime.Banners.Remove(_slot);
    }
}
