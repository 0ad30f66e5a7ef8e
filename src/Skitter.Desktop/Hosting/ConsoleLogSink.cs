using Skitter.Engine;

namespace Skitter.Desktop.Hosting;

/// <summary>Writes log lines at or above a level to standard error, keeping standard output for reports.</summary>
public sealed class ConsoleLogSink(LogLevel minimum) : ILogSink
{
    public void Write(in LogLine line)
    {
        if (line.Level < minimum) return;
        Console.Error.WriteLine(Format(line));
    }

    internal static string Format(in LogLine line) =>
        $"[{line.RealTime,9:0.000}] {(line.Level == LogLevel.Info ? "info" : line.Level == LogLevel.Warning ? "warn" : "error")}: {line.Text}";
}
