using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text;

namespace Skitter.Desktop.Hosting;

/// <summary>
/// When each stage of the start-up ended, in milliseconds since the process was launched, for one
/// log line once the first frame is drawn. Stages may end on other threads (the game's start runs
/// beside the window).
/// </summary>
public sealed class StartupStages
{
    private readonly List<(string Stage, double At)> _marks = new();
    private readonly double _offset;
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public StartupStages()
    {
        double launched;
        try { launched = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds; }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { launched = 0; }
        _offset = launched;
    }

    /// <summary>Milliseconds since launch now.</summary>
    public double Now => _offset + _clock.Elapsed.TotalMilliseconds;

    public void Mark(string stage)
    {
        var at = Now;
        lock (_marks) _marks.Add((stage, at));
    }

    /// <summary>
    /// "Start-up: window at 180 ms, fonts at 240 ms, …; 600 methods compiled by the JIT (70 ms)" in
    /// the order the stages ended; the JIT's share is what code compiled ahead of time saves.
    /// </summary>
    public string Line()
    {
        var b = new StringBuilder("Start-up:");
        lock (_marks)
        {
            var sorted = _marks.OrderBy(static m => m.At).ToList();
            for (int i = 0; i < sorted.Count; i++)
                b.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? " " : ", ")}{sorted[i].Stage} at {sorted[i].At:0} ms");
        }
        b.Append(CultureInfo.InvariantCulture, $"; {JitInfo.GetCompiledMethodCount()} methods compiled by the JIT ({JitInfo.GetCompilationTime().TotalMilliseconds:0} ms on all threads)");
        return b.ToString();
    }
}
