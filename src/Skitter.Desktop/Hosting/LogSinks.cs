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

/// <summary>Appends every log line to a file in the data folder; flushed per line so a crash keeps the tail.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Path = path;
        var dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        _writer.WriteLine($"----- session {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC, pid {Environment.ProcessId} -----");
    }

    public string Path { get; }

    public void Write(in LogLine line) => _writer.WriteLine(ConsoleLogSink.Format(line));

    public void Dispose() => _writer.Dispose();
}
