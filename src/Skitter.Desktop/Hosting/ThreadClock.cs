using System.Runtime.InteropServices;

namespace Skitter.Desktop.Hosting;

/// <summary>
/// CPU time the calling thread has used, where the system reports it (Linux). On a machine busy
/// with other work a frame's wall time stretches while the thread waits its turn; this does not.
/// </summary>
internal static class ThreadClock
{
    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private const int ThreadCpuTimeClock = 3;

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out Timespec time);

    /// <summary>False where the thread's CPU time cannot be read; <see cref="NowMilliseconds"/> is then 0.</summary>
    public static bool Available { get; } = Probe();

    public static double NowMilliseconds()
    {
        if (!Available || ClockGetTime(ThreadCpuTimeClock, out var t) != 0) return 0;
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return ClockGetTime(ThreadCpuTimeClock, out _) == 0; }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }
}
