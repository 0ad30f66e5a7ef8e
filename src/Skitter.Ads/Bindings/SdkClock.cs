using Skitter.Engine;

namespace Skitter.Ads.Bindings;

/// <summary>
/// The SDK's UTC clock. It runs with the world's real time from an anchor taken once per process,
/// so a headless host that steps frames is also a fake clock; <see cref="Offset"/> moves it on
/// (tests jump hours this way) and <see cref="Source"/> replaces it outright.
/// </summary>
public static class SdkClock
{
    private static readonly DateTime Anchor = DateTime.UtcNow;

    public static Func<DateTime>? Source { get; set; }
    public static TimeSpan Offset { get; set; }

    public static DateTime UtcNow =>
        Source?.Invoke() ?? Anchor + TimeSpan.FromSeconds(World.Current.Time.RealTime) + Offset;

    public static void Reset()
    {
        Source = null;
        Offset = TimeSpan.Zero;
    }
}
