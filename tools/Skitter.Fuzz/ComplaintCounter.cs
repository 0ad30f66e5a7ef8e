using Skitter.Engine;

namespace Skitter.Fuzz;

/// <summary>Counts warning and error lines, to tell inputs read as given from inputs that fell back.</summary>
internal sealed class ComplaintCounter : ILogSink
{
    private int _count;

    public int Count => Volatile.Read(ref _count);

    public void Write(in LogLine line)
    {
        if (line.Level != LogLevel.Info) Interlocked.Increment(ref _count);
    }
}
