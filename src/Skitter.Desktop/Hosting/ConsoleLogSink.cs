using Skitter.Engine;

namespace Skitter.Desktop.Hosting;

/// <summary>Writes log lines at or above a level to standard error, keeping standard output for reports.</summary>
public sealed class ConsoleLogSink(LogLevel minimum) : ILogSink
{
    private readonly LineBuffer _line = new();

    public void Write(in LogLine line)
    {
        if (line.Level < minimum) return;
        Console.Error.WriteLine(_line.Format(line, Formatter));
    }

    // made once: the sinks hand it to their buffer with every line
    internal static readonly LineBuffer.Formatter<LogLine> Formatter = TryFormat;

    /// <summary>The line as the log shows it, "[   12.345] info: text", written into <paramref name="destination"/>.</summary>
    internal static bool TryFormat(in LogLine line, Span<char> destination, out int written)
    {
        Span<char> number = stackalloc char[32];
        if (!line.RealTime.TryFormat(number, out var n, "0.000", System.Globalization.CultureInfo.InvariantCulture)) n = 0;
        ReadOnlySpan<char> time = number[..n];
        var level = line.Level == LogLevel.Info ? "info" : line.Level == LogLevel.Warning ? "warn" : "error";
        return destination.TryWrite(System.Globalization.CultureInfo.InvariantCulture, $"[{time,9}] {level}: {line.Text}", out written);
    }
}
