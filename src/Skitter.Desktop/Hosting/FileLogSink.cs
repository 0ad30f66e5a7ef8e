using Skitter.Engine;

namespace Skitter.Desktop.Hosting;

/// <summary>
/// Appends every log line to a file in the data folder; flushed per line so a crash keeps the tail.
/// When the file passes <see cref="MaxBytes"/> it becomes <c>NAME.1</c> (replacing the older one) and a
/// new file starts, so the log takes at most about twice that on disk.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;

    private StreamWriter _writer;
    private readonly LineBuffer _line = new();

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        Path = path;
        MaxBytes = Math.Max(1024, maxBytes);
        var dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _writer = OpenAppend();
        if (_writer.BaseStream.Length >= MaxBytes) Rotate();
        _writer.WriteLine($"----- session {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC, pid {Environment.ProcessId} -----");
    }

    public string Path { get; }
    public long MaxBytes { get; }
    /// <summary>Where the previous part of the log goes when the file is full.</summary>
    public string OlderPath => Path + ".1";

    private StreamWriter OpenAppend() =>
        new(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = true };

    public void Write(in LogLine line)
    {
        _writer.WriteLine(_line.Format(line, ConsoleLogSink.Formatter));
        if (_writer.BaseStream.Position >= MaxBytes) Rotate();
    }

    private void Rotate()
    {
        _writer.Dispose();
        try { File.Move(Path, OlderPath, overwrite: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // the file cannot be renamed (held elsewhere): start it over rather than grow without end
            _writer = new StreamWriter(new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = true };
            _writer.WriteLine($"----- log restarted: it reached {MaxBytes} bytes and could not be kept as '{OlderPath}' ({ex.Message}) -----");
            return;
        }
        _writer = OpenAppend();
        _writer.WriteLine($"----- log continued: the earlier part is in '{OlderPath}' -----");
    }

    public void Dispose() => _writer.Dispose();
}
