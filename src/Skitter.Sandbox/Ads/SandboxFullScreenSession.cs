namespace Skitter.Sandbox.Ads;

/// <summary>
/// A full-screen test ad on screen. Its close button appears after the configured delay; a
/// rewarded kind counts down and earns its reward only at the end, and may be closed early.
/// </summary>
public sealed class SandboxFullScreenSession
{
    private readonly SandboxAdsRuntime _rt;
    private readonly Action _onReward;
    private readonly Action _onClosed;
    private readonly Action _onClicked;

    internal SandboxFullScreenSession(SandboxAdsRuntime rt, SandboxFullScreenKind kind, string network, string unit,
        Action onReward, Action onClosed, Action onClicked)
    {
        _rt = rt;
        Kind = kind;
        Network = network;
        Unit = unit;
        _onReward = onReward;
        _onClosed = onClosed;
        _onClicked = onClicked;
    }

    public SandboxFullScreenKind Kind { get; }
    public string Network { get; }
    public string Unit { get; }
    public double Elapsed { get; private set; }
    public bool IsRewardedKind => Kind is SandboxFullScreenKind.Rewarded or SandboxFullScreenKind.RewardedInterstitial;
    public bool RewardEarned { get; private set; }
    public bool IsClosed { get; private set; }
    public int Clicks { get; private set; }

    public bool CanClose => !IsClosed && Elapsed >= _rt.Settings.CloseButtonDelaySeconds;

    /// <summary>Seconds left on a rewarded countdown (0 for the other kinds).</summary>
    public double RewardSecondsLeft => IsRewardedKind ? Math.Max(0, _rt.Settings.RewardedSeconds - Elapsed) : 0;

    internal void Advance(float dt)
    {
        if (IsClosed) return;
        Elapsed += dt;
        if (IsRewardedKind && !RewardEarned && Elapsed >= _rt.Settings.RewardedSeconds)
        {
            RewardEarned = true;
            _onReward();
        }
        var auto = _rt.Settings.AutoCloseSeconds;
        if (auto > 0)
        {
            var at = Math.Max(auto, Math.Max(_rt.Settings.CloseButtonDelaySeconds, IsRewardedKind ? _rt.Settings.RewardedSeconds : 0));
            if (Elapsed >= at) Close();
        }
    }

    /// <summary>The user presses the close button; refused while it is not shown yet.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        IsClosed = true;
        _rt.Closed(this);
        _onClosed();
        return true;
    }

    /// <summary>Skips the wait for the close button and closes (a test helper that still honours the reward rule).</summary>
    public void ForceClose()
    {
        if (IsClosed) return;
        Elapsed = Math.Max(Elapsed, _rt.Settings.CloseButtonDelaySeconds);
        Close();
    }

    /// <summary>Runs the clock to the end of the countdown (or the close button) without closing.</summary>
    public void WatchToEnd()
    {
        var need = Math.Max(_rt.Settings.CloseButtonDelaySeconds, IsRewardedKind ? _rt.Settings.RewardedSeconds : 0) - Elapsed;
        if (need > 0) Advance((float)need + 1e-4f);
    }

    /// <summary>The user taps the ad: a click, and a short trip out of the app.</summary>
    public void Click()
    {
        if (IsClosed) return;
        Clicks++;
        _onClicked();
        _rt.LeaveAppBriefly();
    }
}
