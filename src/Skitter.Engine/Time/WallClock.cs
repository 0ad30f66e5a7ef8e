using System.Diagnostics;

namespace Skitter.Engine;

/// <summary>
/// The engine's one reader of the machine's clock, exempt from the ban on wall-clock time. Game
/// and SDK logic take time from the world (<see cref="World.Time"/>); only what really is about
/// the machine reads it here: log line stamps, the names and stamps of store data kept aside, the worker pool's
/// short spin before it sleeps.
/// </summary>
internal static class WallClock
{
#pragma warning disable RS0030 // the exempt reader of the machine's clock
    private static readonly long Start = Stopwatch.GetTimestamp();

    /// <summary>The machine's UTC date and time.</summary>
    public static DateTime UtcNow => DateTime.UtcNow;

    /// <summary>Seconds since the engine first read the clock.</summary>
    public static double Seconds => (Stopwatch.GetTimestamp() - Start) / (double)Stopwatch.Frequency;

    /// <summary>A high-resolution tick count, <see cref="TicksPerSecond"/> a second.</summary>
    public static long Ticks => Stopwatch.GetTimestamp();

    public static long TicksPerSecond => Stopwatch.Frequency;
#pragma warning restore RS0030
}
