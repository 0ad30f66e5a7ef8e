namespace Skitter.Engine;

/// <summary>
/// The platform log. Lines go to every sink and to a bounded in-memory history that tests and
/// the developer overlay read.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<ILogSink> Sinks = new();
    private const int DefaultHistoryLimit = 2000;
    // made at its limit: a full history drops its oldest line before taking a new one, so it never grows in play
    private static readonly Queue<LogLine> History = new(DefaultHistoryLimit);
    private static int _historyLimit = DefaultHistoryLimit;

    public static int HistoryLimit
    {
        get => _historyLimit;
        set
        {
            lock (Gate)
            {
                _historyLimit = Math.Max(1, value);
                Trim(_historyLimit);
                History.EnsureCapacity(_historyLimit);
            }
        }
    }

    public static void AddSink(ILogSink sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (Gate) Sinks.Remove(sink); }

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Logs a failure caught inside an engine hook, naming the object it belongs to.</summary>
    public static void Exception(Exception ex, string where) =>
        Write(LogLevel.Error, $"{where}: {ex.GetType().Name}: {ex.Message}");

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text, WallClock.Seconds);
        lock (Gate)
        {
            Trim(_historyLimit - 1);
            History.Enqueue(line);
            foreach (var s in Sinks)
            {
                try { s.Write(line); }
                catch { /* a failing sink must not take the game down */ }
            }
        }
    }

    /// <summary>A copy of the retained lines, oldest first.</summary>
    public static LogLine[] Snapshot() { lock (Gate) return History.ToArray(); }

    public static bool Contains(string fragment)
    {
        lock (Gate)
            foreach (var l in History)
                if (l.Text.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public static int Count(string fragment)
    {
        int n = 0;
        lock (Gate)
            foreach (var l in History)
                if (l.Text.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    public static void ClearHistory() { lock (Gate) History.Clear(); }

    private static void Trim(int keep)
    {
        while (History.Count > keep) History.Dequeue();
    }
}
