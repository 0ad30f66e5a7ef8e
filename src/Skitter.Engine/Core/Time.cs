/*
 * Forwards each access to the clock of whichever world is current, throwing
 * InvalidOperationException when none is set.
 */
namespace Skitter.Engine;

/// <summary>The current world's clock.</summary>
public static class Time
{
    private static TimeState T => World.Current.Time;
    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float FixedDeltaTime => T.FixedDeltaTime;
    /// <summary>
    /// Narrowed from double, so small steps blur as time grows.
    /// </summary>
    public static float TimeSinceStart => (float)T.Time;
    public static float RealtimeSinceStartup => (float)T.RealTime;
    public static long FrameCount => T.FrameCount;
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
}
