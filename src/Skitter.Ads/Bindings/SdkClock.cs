using Skitter.Engine;

namespace Skitter.Ads.Bindings;

/// <summary>
/// The SDK's UTC clock. It runs with the world's real time from an anchor taken once per process,
/// so a headless host that steps frames is also a fake clock; <see cref="Offset"/> moves it on
/// (tests jump hours this way) and <see cref="Source"/> replaces it outright.
/// </summary>
public static class SdkClock
{
    // the SDK's one reading of the machine's clock: everything after it moves with the world
#pragma warning disable RS0030
    private static readonly DateTime Anchor = DateTime.UtcNow;
#pragma warning restore RS0030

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
