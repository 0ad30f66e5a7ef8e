namespace Skitter.Ads;

/// <summary>Why the SDK did (or did not) do something with an ad.</summary>
public enum AdDecisionReason
{
    /// <summary>The ad was handed to its network for display.</summary>
    Shown,
    NoInternet,
    NotInitialized,
    NoPlacement,
    Disabled,
    /// <summary>The session number is below the placement's first session.</summary>
    SessionRule,
    /// <summary>Too little time since the last full-screen ad.</summary>
    TimeGate,
    NotReady,
    /// <summary>App-open ads are paused around a full-screen ad or a click.</summary>
    PausedForFullScreenAd,
    AlreadyShowing,
    LoadRequested,
    Loaded,
    LoadFailed,
    RetryScheduled,
    DisplayFailed,
    Closed,
    Paid,
    Hidden,
}
