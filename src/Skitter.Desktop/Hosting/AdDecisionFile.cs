using System.Globalization;
using Skitter.Ads;
using Skitter.Engine;

namespace Skitter.Desktop.Hosting;

/// <summary>
/// Appends the SDK's decisions to "ad-decisions.log" in the data folder as they happen, one line
/// each, under a header per run, so <c>--analytics-report</c> can show the timeline afterwards.
/// A frame without a new decision costs two comparisons. The file is cut at 1 MB (the full one
/// becomes ".1").
/// </summary>
public sealed class AdDecisionFile : IDisposable
{
    public const string FileName = "ad-decisions.log";
    public const string RunHeader = "== run ";
    public const long MaxBytes = 1 << 20;

    private readonly string _path;
    private StreamWriter? _writer;
    private AdDecisionLog? _log;
    private long _written;
    private bool _failed;
    private readonly LineBuffer _line = new();
    private static readonly LineBuffer.Formatter<AdDecision> Formatter = static (in AdDecision d, Span<char> destination, out int written) => d.TryFormat(destination, out written);

    public AdDecisionFile(string dataFolder) => _path = Path.Combine(dataFolder, FileName);

    public string FilePath => _path;

    /// <summary>Writes what the facade decided since the last call.</summary>
    public void Drain(World world)
    {
        if (_failed) return;
        var log = _log;
        if (log == null)
        {
            if (!World.HasCurrent || World.Current != world) return;
            var o = Ovrasta.Instance;
            if (o == null) return;
            _log = log = o.Decisions;
        }
        if (log.Total == _written) return;
        try
        {
            var w = Writer();
            // entries that dropped out of the ring before they were written are counted, not lost silently
            if (log.Total - _written > log.Capacity)
            {
                w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ... {log.Total - _written - log.Capacity} decisions not kept"));
                _written = log.Total - log.Capacity;
            }
            for (; _written < log.Total; _written++)
                if (log.TryGet(_written, out var d)) w.WriteLine(_line.Format(d, Formatter));
            w.Flush();
            if (w.BaseStream.Length > MaxBytes) Rotate();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            Log.Warning($"The ad decisions cannot be written to '{_path}': {ex.Message}");
        }
    }

    private StreamWriter Writer()
    {
        if (_writer != null) return _writer;
        _writer = new StreamWriter(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
        _writer.WriteLine(RunHeader + DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss'Z'", CultureInfo.InvariantCulture));
        return _writer;
    }

    private void Rotate()
    {
        _writer?.Dispose();
        _writer = null;
        File.Move(_path, _path + ".1", overwrite: true);
    }

    /// <summary>The latest run's lines (header excluded), at most <paramref name="max"/> of the newest; empty without a file.</summary>
    public static IReadOnlyList<string> LatestRun(string dataFolder, int max = 400)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path)) return [];
        var lines = new List<string>();
        using (var r = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)))
        {
            string? line;
            while ((line = r.ReadLine()) != null)
            {
                if (line.StartsWith(RunHeader, StringComparison.Ordinal)) lines.Clear();
                else lines.Add(line);
            }
        }
        return lines.Count <= max ? lines : lines.GetRange(lines.Count - max, max);
    }

    public void Dispose()
    {
        try { _writer?.Dispose(); }
        catch (IOException) { }
        _writer = null;
    }
}
