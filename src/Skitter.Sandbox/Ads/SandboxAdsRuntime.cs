using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Sandbox.Ads;

/// <summary>
/// What the two sandbox ad networks share: a real-time timer queue stepped by the frame loop,
/// the random source for fill, callback delivery on the configured thread, and the screen
/// model of the test ads (one full-screen ad at a time, any number of banner views).
/// </summary>
public sealed class SandboxAdsRuntime
{
    private readonly SandboxTimers _timers = new();
    // cached so the per-frame step allocates nothing
    private static readonly Action<Action> InvokeGuarded = Invoke;
    private static readonly SandboxCallbackWorker Worker = new("SandboxAdsCallback", InvokeGuarded);
    private readonly Random _random;
    private SceneObject? _host;

    public SandboxAdsRuntime(World world, SandboxAdsSettings settings)
    {
        World = world;
        Settings = settings;
        _random = new Random(settings.Seed);
        Admob = new SandboxAdmob(this);
        Max = new SandboxMax(this);
    }

    public World World { get; }
    public SandboxAdsSettings Settings { get; }
    public SandboxAdmob Admob { get; }
    public SandboxMax Max { get; }

    /// <summary>The full-screen test ad on screen, if any.</summary>
    public SandboxFullScreenSession? FullScreen { get; private set; }

    /// <summary>Banner views on screen or loading, in creation order.</summary>
    public List<SandboxBannerSlot> Banners { get; } = new();

    public const int MaxRequestRecords = 10000;

    /// <summary>The requests either network received, oldest first (format, unit, extras); the latest <see cref="MaxRequestRecords"/> at most.</summary>
    public List<SandboxAdRequestRecord> Requests { get; } = new();

    /// <summary>Seconds of real time since the world started; ad networks ignore the game's time scale.</summary>
    public double Now => World.Time.RealTime;

    /// <summary>Creates the surviving object that steps the sandbox and installs both networks as the SDK's bindings.</summary>
    public static SandboxAdsRuntime Install(World world, SandboxAdsSettings? settings = null)
    {
        var rt = new SandboxAdsRuntime(world, settings ?? new SandboxAdsSettings());
        var previous = World.HasCurrent ? World.Current : null;
        World.Current = world;
        try
        {
            rt._host = new SceneObject("SandboxAds");
            rt._host.AddComponent<SandboxAdsDriver>().Runtime = rt;
            rt._host.AddComponent<SandboxAdsView>().Runtime = rt;
            SceneObject.DontDestroyOnLoad(rt._host);
        }
        finally { if (previous != null) World.Current = previous; }
        AdNetworks.Admob = rt.Admob;
        AdNetworks.Max = rt.Max;
        return rt;
    }

    public void After(double seconds, Action run)
    {
        _timers.Add(Now + Math.Max(0, seconds), run);
    }

    /// <summary>True with probability <paramref name="p"/>.</summary>
    internal bool Chance(double p)
    {
        if (p >= 1) return true;
        if (p <= 0) return false;
        lock (_random) return _random.NextDouble() < p;
    }

    /// <summary>
    /// Runs a network callback on the configured thread. A worker-thread callback runs to its end
    /// before the frame goes on, so runs stay repeatable while the SDK still sees a foreign thread.
    /// </summary>
    internal void Deliver(SandboxCallbackThread thread, Action callback)
    {
        if (thread == SandboxCallbackThread.Main)
        {
            Invoke(callback);
            return;
        }
        Worker.Run(callback);
    }

    private static void Invoke(Action callback)
    {
        try { callback(); }
        catch (Exception ex) { Log.Exception(ex, "Sandbox ad callback"); }
    }

    internal void Record(string network, string format, string unit, AdRequest? request)
    {
        lock (Requests)
        {
            // a long session keeps the latest requests only
            if (Requests.Count >= MaxRequestRecords) Requests.RemoveRange(0, MaxRequestRecords / 2);
            Requests.Add(new SandboxAdRequestRecord(Now, network, format, unit,
                request == null ? new Dictionary<string, string>() : new Dictionary<string, string>(request.Extras)));
        }
    }

    internal bool TryOpen(SandboxFullScreenSession session)
    {
        if (FullScreen != null) return false;
        FullScreen = session;
        return true;
    }

    internal void Closed(SandboxFullScreenSession session)
    {
        if (FullScreen == session) FullScreen = null;
    }

    /// <summary>A click takes the user to the advertiser: the app loses focus for a moment.</summary>
    internal void LeaveAppBriefly(Action? onReturn = null)
    {
        World.App.SetFocus(false);
        After(Settings.ClickAwaySeconds, () =>
        {
            World.App.SetFocus(true);
            onReturn?.Invoke();
        });
    }

    /// <summary>One frame: due timers in order, then the full-screen ad's clock.</summary>
    internal void Step(float unscaledDelta)
    {
        _timers.RunDue(Now, InvokeGuarded);
        FullScreen?.Advance(unscaledDelta);
    }
}
