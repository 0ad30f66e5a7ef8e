using Microsoft.Data.Sqlite;

namespace Skitter.Engine;

/// <summary>
/// The durable key-value store: one SQLite file in write-ahead-log mode. Every set is committed
/// before the call returns, so a value survives the app being killed right after; <see cref="Flush"/>
/// also checkpoints the log into the main file. Reads come from an in-memory mirror.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    private const int KindInt = 0, KindFloat = 1, KindString = 2;

    private readonly object _gate = new();
    private readonly Dictionary<string, (int Kind, object Value)> _mirror = new(StringComparer.Ordinal);
    private readonly SqliteConnection _db;
    private readonly SqliteCommand _upsert, _delete;
    private readonly SqliteParameter _pKey, _pKind, _pInt, _pFloat, _pStr, _pDelKey;
    private bool _disposed;

    private SqliteKeyValueStore(string path)
    {
        FilePath = path;
        _db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
        try { Load(); }
        catch
        {
            // let go of the file, or it could not be moved aside
            _db.Dispose();
            throw;
        }
        _upsert = _db.CreateCommand();
        _upsert.CommandText = "INSERT INTO kv (key, kind, ival, fval, sval) VALUES ($k, $t, $i, $f, $s) ON CONFLICT(key) DO UPDATE SET kind=$t, ival=$i, fval=$f, sval=$s;";
        _pKey = _upsert.Parameters.Add("$k", SqliteType.Text);
        _pKind = _upsert.Parameters.Add("$t", SqliteType.Integer);
        _pInt = _upsert.Parameters.Add("$i", SqliteType.Integer);
        _pFloat = _upsert.Parameters.Add("$f", SqliteType.Real);
        _pStr = _upsert.Parameters.Add("$s", SqliteType.Text);
        _upsert.Prepare();
        _delete = _db.CreateCommand();
        _delete.CommandText = "DELETE FROM kv WHERE key=$k;";
        _pDelKey = _delete.Parameters.Add("$k", SqliteType.Text);
        _delete.Prepare();
    }

    private void Load()
    {
        _db.Open();
        Exec("PRAGMA journal_mode=WAL;");
        Exec("PRAGMA synchronous=NORMAL;");
        Exec("CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT);");
        using (var check = _db.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            var answer = check.ExecuteScalar() as string;
            if (answer != "ok") throw new SqliteException($"integrity check failed: {answer}", 11);
        }
        using (var read = _db.CreateCommand())
        {
            read.CommandText = "SELECT key, kind, ival, fval, sval FROM kv;";
            using var r = read.ExecuteReader();
            while (r.Read())
            {
                var key = r.GetString(0);
                switch (r.GetInt32(1))
                {
                    case KindInt: _mirror[key] = (KindInt, (int)r.GetInt64(2)); break;
                    case KindFloat: _mirror[key] = (KindFloat, (float)r.GetDouble(3)); break;
                    case KindString: _mirror[key] = (KindString, r.IsDBNull(4) ? "" : r.GetString(4)); break;
                }
            }
        }
    }

    public string FilePath { get; }

    /// <summary>
    /// Opens the store file, creating it when absent. A file that is not a readable store is kept
    /// aside (renamed, never overwritten) and a fresh one is made; a file that cannot be opened at
    /// all gives an in-memory store. Either case is logged with the reason.
    /// </summary>
    public static IKeyValueStore Open(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex)
        {
            Log.Error($"Store: cannot create the folder for '{path}' ({ex.Message}); progress is kept in memory only");
            return new MemoryKeyValueStore();
        }
        try { return new SqliteKeyValueStore(path); }
        catch (SqliteException ex) when (IsCorrupt(ex) && File.Exists(path))
        {
            var aside = $"{path}.corrupt-{WallClock.UtcNow:yyyyMMddHHmmss}";
            try
            {
                SqliteConnection.ClearAllPools();
                File.Move(path, aside);
                foreach (var side in new[] { "-wal", "-shm" })
                    if (File.Exists(path + side)) File.Move(path + side, aside + side);
                Log.Error($"Store: '{path}' is corrupt ({ex.Message}); kept it as '{aside}' and started a fresh store");
                return new SqliteKeyValueStore(path);
            }
            catch (Exception ex2)
            {
                Log.Error($"Store: '{path}' is corrupt and could not be replaced ({ex2.Message}); progress is kept in memory only");
                return new MemoryKeyValueStore();
            }
        }
        catch (Exception ex)
        {
            Log.Error($"Store: cannot open '{path}' ({ex.Message}); progress is kept in memory only");
            return new MemoryKeyValueStore();
        }
    }

    private static bool IsCorrupt(SqliteException ex) => ex.SqliteErrorCode is 11 or 26; // CORRUPT, NOTADB

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _mirror.TryGetValue(key, out var v) && v.Kind == KindInt ? (int)v.Value : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _mirror.TryGetValue(key, out var v) && v.Kind == KindFloat ? (float)v.Value : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _mirror.TryGetValue(key, out var v) && v.Kind == KindString ? (string)v.Value : defaultValue;
    }

    public bool HasKey(string key) { lock (_gate) return _mirror.ContainsKey(key); }

    public void SetInt(string key, int value)
    {
        lock (_gate)
        {
            if (_mirror.TryGetValue(key, out var v) && v.Kind == KindInt && (int)v.Value == value) return;
            _mirror[key] = (KindInt, value);
            Write(key, KindInt, value, null, null);
        }
    }

    public void SetFloat(string key, float value)
    {
        lock (_gate)
        {
            if (_mirror.TryGetValue(key, out var v) && v.Kind == KindFloat && ((float)v.Value).Equals(value)) return;
            _mirror[key] = (KindFloat, value);
            Write(key, KindFloat, null, value, null);
        }
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        lock (_gate)
        {
            if (_mirror.TryGetValue(key, out var v) && v.Kind == KindString && (string)v.Value == value) return;
            _mirror[key] = (KindString, value);
            Write(key, KindString, null, null, value);
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (!_mirror.Remove(key) || _disposed) return;
            _pDelKey.Value = key;
            Try(() => _delete.ExecuteNonQuery(), $"delete '{key}'");
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _mirror.Clear();
            if (!_disposed) Try(() => Exec("DELETE FROM kv;"), "delete all");
        }
    }

    public void Flush()
    {
        lock (_gate)
        {
            if (!_disposed) Try(() => Exec("PRAGMA wal_checkpoint(FULL);"), "flush");
        }
    }

    private void Write(string key, int kind, long? i, double? f, string? s)
    {
        if (_disposed) return;
        _pKey.Value = key;
        _pKind.Value = kind;
        _pInt.Value = (object?)i ?? DBNull.Value;
        _pFloat.Value = (object?)f ?? DBNull.Value;
        _pStr.Value = (object?)s ?? DBNull.Value;
        Try(() => _upsert.ExecuteNonQuery(), $"write '{key}'");
    }

    private static void Try(Action a, string what)
    {
        try { a(); }
        catch (Exception ex) { Log.Error($"Store: {what} failed: {ex.Message}"); }
    }

    private void Exec(string sql)
    {
        using var c = _db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            Flush();
            _disposed = true;
            _upsert.Dispose();
            _delete.Dispose();
            _db.Dispose();
        }
    }
}
