using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Skitter.Engine;

namespace Skitter.Sandbox;

/// <summary>
/// Every analytics call the sandbox services receive, kept in a SQLite file in the data folder.
/// Queries of this run read the file, so memory stays flat however long the run; the file keeps the
/// newest <see cref="MaxEntries"/> calls. Calls may come from any thread. When the file cannot be
/// opened the journal goes on in memory (the newest <see cref="MaxMemoryEntries"/> calls) and says so once.
/// </summary>
public sealed class AnalyticsJournal : IDisposable
{
    public const string FileName = "analytics.db";
    /// <summary>Calls the file keeps, about 200 bytes each: older ones are deleted, and their pages are reused.</summary>
    public const int DefaultMaxEntries = 20_000;
    public const int MaxMemoryEntries = 10_000;
    private const string Columns = "id, run, time, service, event, parameters";

    private readonly object _gate = new();
    private readonly Queue<JournalEntry> _memory = new();
    private SqliteConnection? _db;
    // one insert per analytics call during play: compiled once, its values set in place, the
    // parameters written as JSON into a buffer kept between calls
    private PreparedStatement? _insert, _trim;
    private int _pTime, _pService, _pEvent, _pParameters;
    private readonly ArrayBufferWriter<byte> _json = new(2048);
    private Utf8JsonWriter? _writer;
    private long _nextMemoryId = 1;
    private int _sinceTrim;

    public AnalyticsJournal(string? dataFolder, int maxEntries = DefaultMaxEntries)
    {
        MaxEntries = Math.Max(1, maxEntries);
        Path = dataFolder == null ? null : System.IO.Path.Combine(dataFolder, FileName);
        if (Path != null)
        {
            try
            {
                Directory.CreateDirectory(dataFolder!);
                _db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path, Pooling = false }.ToString());
                _db.Open();
                // one small insert per analytics call on the main thread: keep them cheap
                Exec("PRAGMA journal_mode=WAL");
                Exec("PRAGMA synchronous=NORMAL");
                Exec("PRAGMA wal_autocheckpoint=200");
                Exec("PRAGMA journal_size_limit=1048576");
                Exec("CREATE TABLE IF NOT EXISTS journal (id INTEGER PRIMARY KEY AUTOINCREMENT, run INTEGER NOT NULL, time TEXT NOT NULL, service TEXT NOT NULL, event TEXT NOT NULL, parameters TEXT NOT NULL)");
                Exec("CREATE INDEX IF NOT EXISTS journal_run ON journal (run)");
                using (var cmd = _db.CreateCommand())
                {
                    cmd.CommandText = "SELECT COALESCE(MAX(run), 0) + 1 FROM journal";
                    Run = Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
                }
                Trim();
                // a file from before the cap (or a run of deletes) shrinks once, after which freed pages are reused
                if (Pragma("freelist_count") * 2 > Pragma("page_count") && Pragma("page_count") > 256) Exec("VACUUM");
                _insert = new PreparedStatement(_db, "INSERT INTO journal (run, time, service, event, parameters) VALUES ($run, $time, $service, $event, $parameters)");
                _insert.Bind(_insert.IndexOf("$run"), Run);
                _pTime = _insert.IndexOf("$time");
                _pService = _insert.IndexOf("$service");
                _pEvent = _insert.IndexOf("$event");
                _pParameters = _insert.IndexOf("$parameters");
            }
            catch (Exception e)
            {
                Log.Warning("Analytics journal: cannot open '" + Path + "' (" + e.Message + "); keeping this run in memory only");
                Close();
                Run = 1;
            }
        }
        else Run = 1;
    }

    public string? Path { get; }
    public bool IsDurable => _db != null;
    /// <summary>This run's number; each journal opened on the file starts a new run.</summary>
    public long Run { get; }
    /// <summary>How many calls the file keeps, newest first.</summary>
    public int MaxEntries { get; }

    private void Exec(string sql)
    {
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private long Pragma(string name)
    {
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = "PRAGMA " + name;
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    public void Record(string service, string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        var time = Skitter.Ads.Bindings.SdkClock.UtcNow;
        lock (_gate)
        {
            if (_db != null)
            {
                var w = BeginJson();
                // by index: a foreach over the list's interface would make an enumerator per call
                for (int n = 0; n < parameters.Count; n++) WriteParameter(w, parameters[n].Key, parameters[n].Value);
                if (Insert(time, service, eventName)) return;
            }
            Remember(time, service, eventName, [.. parameters]);
        }
    }

    /// <summary>A call with its parameters in order: <paramref name="parameters"/>, then the text pairs of <paramref name="more"/>.</summary>
    public void RecordValues(string service, string eventName, ReadOnlySpan<JournalParameter> parameters, IReadOnlyList<KeyValuePair<string, string>>? more = null)
    {
        var time = Skitter.Ads.Bindings.SdkClock.UtcNow;
        lock (_gate)
        {
            if (_db != null)
            {
                var w = BeginJson();
                foreach (var p in parameters)
                {
                    if (p.IsNumber) WriteParameter(w, p.Name, p.Number);
                    else WriteParameter(w, p.Name, p.Value);
                }
                if (more != null)
                    for (int n = 0; n < more.Count; n++) WriteParameter(w, more[n].Key, more[n].Value);
                if (Insert(time, service, eventName)) return;
            }
            var all = new KeyValuePair<string, object>[parameters.Length + (more?.Count ?? 0)];
            for (int n = 0; n < parameters.Length; n++) all[n] = new(parameters[n].Name, parameters[n].Value!);
            for (int n = parameters.Length; n < all.Length; n++) all[n] = new(more![n - parameters.Length].Key, more[n - parameters.Length].Value);
            Remember(time, service, eventName, all);
        }
    }

    /// <summary>A Firebase call with its typed parameters in order.</summary>
    public void RecordTyped(string service, string eventName, ReadOnlySpan<Skitter.Ads.Bindings.AnalyticsParameter> parameters)
    {
        var time = Skitter.Ads.Bindings.SdkClock.UtcNow;
        lock (_gate)
        {
            if (_db != null)
            {
                var w = BeginJson();
                foreach (var p in parameters) WriteParameter(w, p.Name, p.Value);
                if (Insert(time, service, eventName)) return;
            }
            var all = new KeyValuePair<string, object>[parameters.Length];
            for (int n = 0; n < all.Length; n++) all[n] = new(parameters[n].Name, parameters[n].Value);
            Remember(time, service, eventName, all);
        }
    }

    /// <summary>Inserts the call with the parameters written since <see cref="BeginJson"/>; false when the file failed and the journal went to memory.</summary>
    private bool Insert(DateTime time, string service, string eventName)
    {
        try
        {
            Span<char> stamp = stackalloc char[40];
            time.TryFormat(stamp, out var length, "O", CultureInfo.InvariantCulture);
            _insert!.Bind(_pTime, stamp[..length]);
            _insert.Bind(_pService, service);
            _insert.Bind(_pEvent, eventName);
            _insert.BindUtf8(_pParameters, EndJson());
            _insert.Run();
            // trimming in steps keeps the delete rare and the file within a step of its cap
            if (++_sinceTrim >= TrimStep) Trim();
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("Analytics journal: write failed (" + e.Message + "); keeping the rest of this run in memory only");
            Close();
            return false;
        }
    }

    private void Remember(DateTime time, string service, string eventName, KeyValuePair<string, object>[] parameters)
    {
        _memory.Enqueue(new JournalEntry(_nextMemoryId++, Run, time, service, eventName, parameters));
        while (_memory.Count > MaxMemoryEntries) _memory.Dequeue();
    }

    private int TrimStep => Math.Clamp(MaxEntries / 20, 1, 1000);

    /// <summary>Deletes the oldest calls beyond <see cref="MaxEntries"/>.</summary>
    private void Trim()
    {
        _sinceTrim = 0;
        if (_trim == null)
        {
            _trim = new PreparedStatement(_db!, "DELETE FROM journal WHERE id <= (SELECT MAX(id) FROM journal) - $keep");
            _trim.Bind(_trim.IndexOf("$keep"), MaxEntries);
        }
        _trim.Run();
    }

    private void Close()
    {
        _writer?.Dispose();
        _writer = null;
        _insert?.Dispose();
        _insert = null;
        _trim?.Dispose();
        _trim = null;
        _db?.Dispose();
        _db = null;
    }

    /// <summary>This run's entries, oldest first (those the file still keeps, or the memory when there is no file).</summary>
    public JournalEntry[] Entries() => Query(null, null, count: false).Entries;

    public JournalEntry[] Entries(string service, string? eventName = null) => Query(service, eventName, count: false).Entries;

    public int Count(string service, string eventName) => Query(service, eventName, count: true).Count;

    private (JournalEntry[] Entries, int Count) Query(string? service, string? eventName, bool count)
    {
        lock (_gate)
        {
            if (_db == null)
            {
                var hits = _memory.Where(e => (service == null || e.Service == service) && (eventName == null || e.Event == eventName)).ToArray();
                return (hits, hits.Length);
            }
            using var cmd = _db.CreateCommand();
            var where = "run = $run" + (service == null ? "" : " AND service = $service") + (eventName == null ? "" : " AND event = $event");
            cmd.CommandText = count ? $"SELECT COUNT(*) FROM journal WHERE {where}" : $"SELECT {Columns} FROM journal WHERE {where} ORDER BY id";
            cmd.Parameters.AddWithValue("$run", Run);
            if (service != null) cmd.Parameters.AddWithValue("$service", service);
            if (eventName != null) cmd.Parameters.AddWithValue("$event", eventName);
            try
            {
                if (count) return ([], Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture));
                var list = ReadAll(cmd);
                return (list, list.Length);
            }
            catch (SqliteException e)
            {
                // a damaged file answers what it can elsewhere; a query never takes the caller down
                Log.Warning("Analytics journal: cannot read '" + Path + "' (" + e.Message + "); answering with nothing");
                return ([], 0);
            }
        }
    }

    private static JournalEntry[] ReadAll(SqliteCommand cmd)
    {
        var list = new List<JournalEntry>();
        var skipped = 0;
        using var r = cmd.ExecuteReader();
        try
        {
            while (r.Read())
            {
                if (TryReadRow(r, out var entry)) list.Add(entry);
                else skipped++;
            }
        }
        catch (SqliteException e)
        {
            // pages damaged past this point: keep the rows read so far
            Log.Warning("Analytics journal: reading stopped after " + list.Count + " entries (" + e.Message + ")");
        }
        if (skipped > 0) Log.Warning("Analytics journal: skipped " + skipped + " unreadable entries");
        return list.ToArray();
    }

    private static bool TryReadRow(SqliteDataReader r, out JournalEntry entry)
    {
        entry = null!;
        try
        {
            if (!DateTime.TryParse(r.GetString(2), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var time)) return false;
            entry = new JournalEntry(r.GetInt64(0), r.GetInt64(1), time, r.GetString(3), r.GetString(4), FromJson(r.GetString(5)));
            return true;
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Starts the parameters' JSON (an array of [name, value] pairs) in the journal's own buffer.</summary>
    private Utf8JsonWriter BeginJson()
    {
        _json.ResetWrittenCount();
        var w = _writer ??= new Utf8JsonWriter(_json);
        w.Reset(_json);
        w.WriteStartArray();
        return w;
    }

    /// <summary>The parameters' JSON in UTF-8, valid until the next call.</summary>
    private ReadOnlySpan<byte> EndJson()
    {
        var w = _writer!;
        w.WriteEndArray();
        w.Flush();
        return _json.WrittenSpan;
    }

    private static void WriteParameter(Utf8JsonWriter w, string name, double number)
    {
        w.WriteStartArray();
        w.WriteStringValue(name);
        w.WriteNumberValue(number);
        w.WriteEndArray();
    }

    private static void WriteParameter(Utf8JsonWriter w, string name, object? value)
    {
        w.WriteStartArray();
        w.WriteStringValue(name);
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f: w.WriteNumberValue(f); break;
            case double d: w.WriteNumberValue(d); break;
            default: w.WriteStringValue(JournalEntry.Format(value)); break;
        }
        w.WriteEndArray();
    }

    private static IReadOnlyList<KeyValuePair<string, object>> FromJson(string json)
    {
        var list = new List<KeyValuePair<string, object>>();
        try
        {
            using var doc = JsonDocument.Parse(json);
            foreach (var pair in doc.RootElement.EnumerateArray())
            {
                var name = pair[0].GetString() ?? "";
                var v = pair[1];
                object value = v.ValueKind switch
                {
                    JsonValueKind.String => v.GetString() ?? "",
                    JsonValueKind.Number => v.TryGetInt64(out var l) ? (object)l : v.GetDouble(),
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => "",
                };
                list.Add(new(name, value));
            }
        }
        catch (Exception) { list.Add(new("unreadable", json)); }
        return list;
    }

    /// <summary>Reads every entry a journal file keeps, of all runs, oldest first.</summary>
    public static JournalEntry[] ReadEveryRun(string path)
    {
        if (!File.Exists(path)) return [];
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = $"SELECT {Columns} FROM journal ORDER BY id";
        return ReadAll(cmd);
    }

    /// <summary>Reads a journal file: the entries of one run (the latest when <paramref name="run"/> is null), oldest first.</summary>
    public static JournalEntry[] Read(string path, long? run = null)
    {
        if (!File.Exists(path)) return [];
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = run == null
            ? $"SELECT {Columns} FROM journal WHERE run = (SELECT MAX(run) FROM journal) ORDER BY id"
            : $"SELECT {Columns} FROM journal WHERE run = $run ORDER BY id";
        if (run != null) cmd.Parameters.AddWithValue("$run", run.Value);
        return ReadAll(cmd);
    }

    /// <summary>
    /// The summary the command line prints: runs and events per service over the calls the file keeps,
    /// then the latest run's calls in order.
    /// </summary>
    public static string Report(string dataFolder, int latestRunLines = 200)
    {
        var path = System.IO.Path.Combine(dataFolder, FileName);
        var sb = new StringBuilder();
        if (!File.Exists(path))
        {
            sb.AppendLine("No analytics journal at " + path);
            return sb.ToString();
        }
        using (var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString()))
        {
            db.Open();
            using var runs = db.CreateCommand();
            runs.CommandText = "SELECT COUNT(DISTINCT run), COUNT(*) FROM journal";
            using (var r = runs.ExecuteReader())
                if (r.Read()) sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"Analytics journal {path}: {r.GetInt64(0)} runs, {r.GetInt64(1)} calls"));
            using var per = db.CreateCommand();
            per.CommandText = "SELECT service, event, COUNT(*) FROM journal GROUP BY service, event ORDER BY service, COUNT(*) DESC, event";
            using (var r = per.ExecuteReader())
                while (r.Read()) sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"  {r.GetString(0),-10} {r.GetString(1),-32} {r.GetInt64(2),6}"));
        }
        var latest = Read(path);
        if (latest.Length > 0)
        {
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"Latest run ({latest[0].Run}), {latest.Length} calls in order:"));
            foreach (var e in latest.Take(latestRunLines)) sb.AppendLine("  " + e);
            if (latest.Length > latestRunLines) sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"  ... {latest.Length - latestRunLines} more"));
        }
        return sb.ToString();
    }

    public void Dispose()
    {
        lock (_gate) Close();
    }
}
