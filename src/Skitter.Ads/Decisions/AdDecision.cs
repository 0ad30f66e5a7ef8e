namespace Skitter.Ads;

/// <summary>
/// One decision of the SDK: when (frame and seconds since start), for which format, network and
/// placement, and why. <see cref="Detail"/> carries the figures behind the reason (elapsed time
/// against the gate, session against the first session, the network's error).
/// </summary>
public readonly record struct AdDecision(
    long Frame,
    double Seconds,
    FirebaseManager.AdFormats Format,
    int Network,
    Ovrasta.Placeholders Placement,
    AdDecisionReason Reason,
    string? Detail,
    double Value)
{
    public static string NetworkName(int network) => network switch
    {
        AdNetworkCodes.AppLovinMax => "MAX",
        AdNetworkCodes.GoogleAdMob => "AdMob",
        AdNetworkCodes.AppLovinMaxSecondUnit => "MAX#2",
        _ => "-",
    };

    public static string ReasonText(AdDecisionReason reason) => reason switch
    {
        AdDecisionReason.Shown => "shown",
        AdDecisionReason.NoInternet => "no internet",
        AdDecisionReason.NotInitialized => "SDK not initialised",
        AdDecisionReason.NoPlacement => "no placement record",
        AdDecisionReason.Disabled => "disabled in the placement document",
        AdDecisionReason.SessionRule => "session rule",
        AdDecisionReason.TimeGate => "time gate",
        AdDecisionReason.NotReady => "not ready",
        AdDecisionReason.PausedForFullScreenAd => "paused for a full-screen ad",
        AdDecisionReason.AlreadyShowing => "an ad is already showing",
        AdDecisionReason.LoadRequested => "load requested",
        AdDecisionReason.Loaded => "loaded",
        AdDecisionReason.LoadFailed => "load failed",
        AdDecisionReason.RetryScheduled => "retry scheduled",
        AdDecisionReason.DisplayFailed => "display failed",
        AdDecisionReason.Closed => "closed",
        AdDecisionReason.Paid => "paid",
        AdDecisionReason.Hidden => "hidden",
        _ => reason.ToString(),
    };

    /// <summary>A refusal: the game asked and got nothing.</summary>
    public bool IsRefusal => Reason is AdDecisionReason.NoInternet or AdDecisionReason.NotInitialized or AdDecisionReason.NoPlacement
        or AdDecisionReason.Disabled or AdDecisionReason.SessionRule or AdDecisionReason.TimeGate or AdDecisionReason.NotReady
        or AdDecisionReason.PausedForFullScreenAd or AdDecisionReason.AlreadyShowing;

    /// <summary>One line of the timeline, as the inspector and the analytics report show it.</summary>
    public override string ToString()
    {
        Span<char> line = stackalloc char[256];
        if (TryFormat(line, out var n)) return new string(line[..n]);
        var big = new char[512 + (Detail?.Length ?? 0)];
        return TryFormat(big, out n) ? new string(big, 0, n) : "";
    }

    /// <summary>The line of <see cref="ToString"/> written into <paramref name="destination"/>, for writers that keep no string of it.</summary>
    public bool TryFormat(Span<char> destination, out int written)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        Span<char> number = stackalloc char[32];
        if (!Seconds.TryFormat(number, out var n, "0.00", culture)) n = 0;
        ReadOnlySpan<char> seconds = number[..n];
        // the frame as text too: a generic hole boxes its value until the JIT has optimised the method
        var rest = number[n..];
        if (!Frame.TryFormat(rest, out var f, default, culture)) f = 0;
        ReadOnlySpan<char> frame = rest[..f];
        // enum names looked up, not formatted: a decision is written as it happens, during play
        return string.IsNullOrEmpty(Detail)
            ? destination.TryWrite(culture, $"{seconds,8}s #{frame} {EnumNames<FirebaseManager.AdFormats>.Of(Format)} {NetworkName(Network)} {EnumNames<Ovrasta.Placeholders>.Of(Placement)}: {ReasonText(Reason)}", out written)
            : destination.TryWrite(culture, $"{seconds,8}s #{frame} {EnumNames<FirebaseManager.AdFormats>.Of(Format)} {NetworkName(Network)} {EnumNames<Ovrasta.Placeholders>.Of(Placement)}: {ReasonText(Reason)} ({Detail})", out written);
    }
}
