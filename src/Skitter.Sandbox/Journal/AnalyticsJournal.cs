using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Skitter.Engine;

namespace Skitter.Sandbox;

/// <summary>One analytics call: when, which service, which event, its parameters in order.</summary>
public sealed record JournalEntry(long Id, long Run, DateTime TimeUtc, string Service, string Event, IReadOnlyList<KeyValuePair<string, object>> Parameters)
{
    public object? this[string name]
    {
        get
        {
            foreach (var p in Parameters) if (p.Key == name) return p.Value;
            return null;
        }
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append(TimeUtc.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)).Append(' ').Append(Service).Append(' ').Append(Event);
        if (Parameters.Count > 0)
        {
            sb.Append(" {");
            for (int i = 0; i < Parameters.Count; i++)
            {
                if (i > 0) sb.Append(", ");
                sb.Append(Parameters[i].Key).Append('=').Append(Format(Parameters[i].Value));
            }
            sb.Append('}');
        }
        return sb.ToString();
    }

    internal static string Format(object? v) => v switch
    {
        null => "null",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };
}

/// <summary>
/// Every analytics call the sandbox services receive, kept in a SQLite file in the data folder
/// (and in memory for this run). Calls may come from any thread. When the file cannot be
/// opened the journal goes on in memory and says so once.
/// </summary>
public sealed class AnalyticsJournal : IDisposable
{
    public const string FileName = "analytics.db";

    private readonly object _gate = new();
    private readonly List<JournalEntry> _entries = new();
    private SqliteConnection? _db;
    private long _nextMemoryId = 1;

    public AnalyticsJournal(string? dataFolder)
    {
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
                Exec("CREATE TABLE IF NOT EXISTS journal (id INTEGER PRIMARY KEY AUTOINCREMENT, run INTEGER NOT NULL, time TEXT NOT NULL, service TEXT NOT NULL, event TEXT NOT NULL, parameters TEXT NOT NULL)");
                using var cmd = _db.CreateCommand();
                cmd.CommandText = "SELECT COALESCE(MAX(run), 0) + 1 FROM journal";
                Run = Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
            }
            catch (Exception e)
            {
                Log.Warning("Analytics journal: cannot open '" + Path + "' (" + e.Message + "); keeping this run in memory only");
                _db?.Dispose();
                _db = null;
                Run = 1;
            }
        }
        else Run = 1;
    }

    public string? Path { get; }
    public bool IsDurable => _db != null;
    /// <summary>This run's number; each journal opened on the file starts a new run.</summary>
    public long Run { get; }

    private void Exec(string sql)
    {
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public void Record(string service, string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        var time = Skitter.Ads.Bindings.SdkClock.UtcNow;
        var copy = parameters.ToArray();
        lock (_gate)
        {
            long id = _nextMemoryId++;
            if (_db != null)
            {
                try
                {
                    using var cmd = _db.CreateCommand();
                    cmd.CommandText = "INSERT INTO journal (run, time, service, event, parameters) VALUES ($run, $time, $service, $event, $parameters); SELECT last_insert_rowid();";
                    cmd.Parameters.AddWithValue("$run", Run);
                    cmd.Parameters.AddWithValue("$time", time.ToString("O", CultureInfo.InvariantCulture));
                    cmd.Parameters.AddWithValue("$service", service);
                    cmd.Parameters.AddWithValue("$event", eventName);
                    cmd.Parameters.AddWithValue("$parameters", ToJson(copy));
                    id = Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
                }
                catch (Exception e)
                {
                    Log.Warning("Analytics journal: write failed (" + e.Message + "); keeping this run in memory only");
                    _db.Dispose();
                    _db = null;
                }
            }
            _entries.Add(new JournalEntry(id, Run, time, service, eventName, copy));
        }
    }

    /// <summary>This run's entries, oldest first.</summary>
    public JournalEntry[] Entries()
    {
        lock (_gate) return _entries.ToArray();
    }

    public JournalEntry[] Entries(string service, string? eventName = null)
    {
        lock (_gate) return _entries.Where(e => e.Service == service && (eventName == null || e.Event == eventName)).ToArray();
    }

    public int Count(string service, string eventName)
    {
        lock (_gate) return _entries.Count(e => e.Service == service && e.Event == eventName);
    }

    private static string ToJson(IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartArray();
            foreach (var (k, v) in parameters)
            {
                w.WriteStartArray();
                w.WriteStringValue(k);
                switch (v)
                {
                    case null: w.WriteNullValue(); break;
                    case string s: w.WriteStringValue(s); break;
                    case bool b: w.WriteBooleanValue(b); break;
                    case int i: w.WriteNumberValue(i); break;
                    case long l: w.WriteNumberValue(l); break;
                    case float f: w.WriteNumberValue(f); break;
                    case double d: w.WriteNumberValue(d); break;
                    default: w.WriteStringValue(JournalEntry.Format(v)); break;
                }
                w.WriteEndArray();
            }
            w.WriteEndArray();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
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

    /// <summary>Reads a journal file: the entries of one run (the latest when <paramref name="run"/> is null), oldest first.</summary>
    public static JournalEntry[] Read(string path, long? run = null)
    {
        if (!File.Exists(path)) return [];
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = run == null
            ? "SELECT id, run, time, service, event, parameters FROM journal WHERE run = (SELECT MAX(run) FROM journal) ORDER BY id"
            : "SELECT id, run, time, service, event, parameters FROM journal WHERE run = $run ORDER BY id";
        if (run != null) cmd.Parameters.AddWithValue("$run", run.Value);
        var list = new List<JournalEntry>();
        using var r = cmd.ExecuteReader();
        while (r.Read())
            list.Add(new JournalEntry(r.GetInt64(0), r.GetInt64(1),
                DateTime.Parse(r.GetString(2), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind),
                r.GetString(3), r.GetString(4), FromJson(r.GetString(5))));
        return list.ToArray();
    }

    /// <summary>
    /// The summary the command line prints: runs and events per service over the whole file,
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
        lock (_gate)
        {
            _db?.Dispose();
            _db = null;
        }
    }
}
