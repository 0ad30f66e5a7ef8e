using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Skitter.Engine;

/// <summary>
/// The durable key-value store: one SQLite file in write-ahead-log mode. Every set is committed
/// before the call returns (or, inside <see cref="Batch"/>, with the others of the batch), so a
/// value survives the app being killed right after; <see cref="Flush"/> also checkpoints the log
/// into the main file. Reads come from an in-memory mirror.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IKeyValueSnapshot, IDisposable
{
    private const int KindInt = StoreRows.KindInt, KindFloat = StoreRows.KindFloat, KindString = StoreRows.KindString;
    private const string Layout = "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT)";
    /// <summary>Rows that cannot be read as a value are moved here, so they are reported once and kept for a person to look at.</summary>
    public const string UnusableTable = "kv_unreadable";

    private readonly object _gate = new();
    // room for the keys a game sets in play, so the first save of a new key does not grow the table
    private readonly Dictionary<string, Slot> _mirror = new(256, StringComparer.Ordinal);
    private readonly SqliteConnection _db;
    // saves happen during play: statements compiled once and run with their values set in place
    private readonly PreparedStatement _upsert, _delete, _begin, _commit, _rollback;
    private readonly int _pKey, _pKind, _pInt, _pFloat, _pStr, _pDelKey;
    private readonly Stack<BatchScope> _freeScopes = new();
    private bool _inTransaction;
    private int _batchDepth;
    private bool _disposed;

    /// <summary>A value of the mirror, unboxed.</summary>
    private readonly record struct Slot(int Kind, int Int, float Float, string? Str)
    {
        public object Value => Kind switch { KindInt => Int, KindFloat => Float, _ => Str ?? "" };

        public static Slot From(int kind, object value) => kind switch
        {
            KindInt => new(kind, (int)value, 0f, null),
            KindFloat => new(kind, 0, (float)value, null),
            _ => new(kind, 0, 0f, (string)value),
        };
    }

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
        try
        {
            _upsert = new PreparedStatement(_db, "INSERT INTO kv (key, kind, ival, fval, sval) VALUES ($k, $t, $i, $f, $s) ON CONFLICT(key) DO UPDATE SET kind=$t, ival=$i, fval=$f, sval=$s;");
            _pKey = _upsert.IndexOf("$k");
            _pKind = _upsert.IndexOf("$t");
            _pInt = _upsert.IndexOf("$i");
            _pFloat = _upsert.IndexOf("$f");
            _pStr = _upsert.IndexOf("$s");
            _delete = new PreparedStatement(_db, "DELETE FROM kv WHERE key=$k;");
            _pDelKey = _delete.IndexOf("$k");
            // as the connection's own transactions begin and end
            _begin = new PreparedStatement(_db, "BEGIN IMMEDIATE;");
            _commit = new PreparedStatement(_db, "COMMIT;");
            _rollback = new PreparedStatement(_db, "ROLLBACK;");
        }
        catch
        {
            _upsert?.Dispose();
            _delete?.Dispose();
            _begin?.Dispose();
            _commit?.Dispose();
            _rollback?.Dispose();
            _db.Dispose();
            throw;
        }
    }

    /// <summary>A file the store cannot use as it is (failed integrity check, another table layout); its readable rows can still be recovered.</summary>
    private sealed class UnusableFileException(string message) : Exception(message);

    private void Load()
    {
        _db.Open();
        Exec("PRAGMA journal_mode=WAL;");
        Exec("PRAGMA synchronous=NORMAL;");
        // every set is its own commit of a page or two: checkpoint often so the log stays small
        Exec("PRAGMA wal_autocheckpoint=100;");
        Exec("PRAGMA journal_size_limit=524288;");
        var answer = Scalar("PRAGMA quick_check;") as string;
        if (answer != "ok") throw new UnusableFileException($"integrity check failed: {answer}");
        var kvType = Scalar("SELECT type FROM sqlite_master WHERE name='kv';") as string;
        if (kvType == null) Exec(Layout + ";");
        else if (kvType != "table") throw new UnusableFileException($"'kv' is a {kvType}, not a table");
        else
        {
            var layout = Scalar("SELECT sql FROM sqlite_master WHERE type='table' AND name='kv';") as string;
            if (!SameLayout(layout)) throw new UnusableFileException($"the table has another layout ({layout})");
        }
        var scan = StoreRows.Scan(_db);
        if (scan.StoppedBy != null) throw new UnusableFileException($"reading the rows failed: {scan.StoppedBy}");
        foreach (var v in scan.Values) _mirror[v.Key] = Slot.From(v.Kind, v.Value);
        // a file that opens but cannot take a write (read-only folder or file) must say so now, not at the first save
        Exec("BEGIN IMMEDIATE; COMMIT;");
        if (scan.Unusable.Count > 0) MoveOut(scan.Unusable);
    }

    private static bool SameLayout(string? sql) =>
        sql != null && string.Equals(Squeeze(sql), Squeeze(Layout), StringComparison.OrdinalIgnoreCase);

    private static string Squeeze(string sql) => string.Join(' ', sql.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)).Replace("( ", "(").Replace(" )", ")");

    /// <summary>Moves unusable rows into <see cref="UnusableTable"/>, each logged; the keys read as their defaults.</summary>
    private void MoveOut(List<(object Key, string Reason)> rows)
    {
        foreach (var (_, reason) in rows)
            Log.Error($"Store: unusable row in '{FilePath}', {reason}; the key reads as its default and the row is kept in table {UnusableTable}");
        try
        {
            using var tx = _db.BeginTransaction();
            using (var c = _db.CreateCommand())
            {
                c.Transaction = tx;
                c.CommandText = $"CREATE TABLE IF NOT EXISTS {UnusableTable} (key, kind, ival, fval, sval, reason TEXT, moved TEXT);";
                c.ExecuteNonQuery();
            }
            using var move = _db.CreateCommand();
            move.Transaction = tx;
            move.CommandText = $"INSERT INTO {UnusableTable} SELECT key, kind, ival, fval, sval, $r, $t FROM kv WHERE key IS $k; DELETE FROM kv WHERE key IS $k;";
            var pk = move.Parameters.Add("$k", SqliteType.Text);
            var pr = move.Parameters.Add("$r", SqliteType.Text);
            move.Parameters.AddWithValue("$t", WallClock.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            foreach (var (key, reason) in rows)
            {
                pk.Value = key;
                pr.Value = reason;
                move.ExecuteNonQuery();
            }
            tx.Commit();
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException)
        {
            // the rows stay where they are and read as defaults; the next launch tries again
            Log.Error($"Store: moving unusable rows out of the way failed: {ex.Message}");
        }
    }

    public string FilePath { get; }

    /// <summary>
    /// Opens the store file, creating it when absent. A file the store cannot use as it is (corrupt,
    /// another layout) is kept aside under a unique name and a fresh one is made holding every value
    /// that could still be read from it. A file that cannot be written gives an in-memory store
    /// holding what could be read. Every case is logged with the reason and what was kept.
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
        catch (Exception ex) when (IsUnusable(ex) && File.Exists(path)) { return Recover(path, ex.Message); }
        catch (Exception ex)
        {
            if (!File.Exists(path))
            {
                Log.Error($"Store: cannot open '{path}' ({ex.Message}); progress is kept in memory only");
                return new MemoryKeyValueStore();
            }
            var scan = ReadCopy(path);
            Log.Error($"Store: cannot write '{path}' ({ex.Message}); read {scan.Values.Count} saved values from it and plays on in memory: progress will NOT be saved");
            LogUnread(path, scan);
            return Seeded(scan);
        }
    }

    private static bool IsUnusable(Exception ex) =>
        ex is UnusableFileException || (ex is SqliteException s && s.SqliteErrorCode is 11 or 26); // CORRUPT, NOTADB

    /// <summary>Keeps the file aside and starts a fresh one from the rows that read cleanly.</summary>
    private static IKeyValueStore Recover(string path, string reason)
    {
        var scan = ReadCopy(path);
        string aside;
        try
        {
            SqliteConnection.ClearAllPools();
            aside = MoveAside(path);
        }
        catch (Exception ex)
        {
            Log.Error($"Store: '{path}' is corrupt or unusable ({reason}) and could not be moved aside ({ex.Message}); {scan.Values.Count} values read from it are kept in memory: progress will NOT be saved");
            LogUnread(path, scan);
            return Seeded(scan);
        }
        try
        {
            var fresh = new SqliteKeyValueStore(path);
            fresh.Import(scan.Values);
            var keys = StoreRows.List(scan.Values.Select(v => v.Key));
            Log.Error($"Store: '{path}' is corrupt or unusable ({reason}); kept it as '{aside}' and started a fresh store with the {scan.Values.Count} values that read cleanly{(scan.Values.Count > 0 ? ": " + keys : "")}");
            LogUnread(path, scan);
            return fresh;
        }
        catch (Exception ex)
        {
            Log.Error($"Store: '{path}' is corrupt or unusable ({reason}), kept as '{aside}', and a fresh store could not be made ({ex.Message}); {scan.Values.Count} values read from it are kept in memory: progress will NOT be saved");
            LogUnread(path, scan);
            return Seeded(scan);
        }
    }

    private static void LogUnread(string path, StoreScan scan)
    {
        if (scan.Unusable.Count > 0)
            Log.Error($"Store: {scan.Unusable.Count} rows of '{path}' could not be read and read as defaults: {StoreRows.List(scan.Unusable.Select(u => u.Reason))}");
        if (scan.StoppedBy != null)
            Log.Error($"Store: reading '{path}' stopped early ({scan.StoppedBy}); rows after that point are not recovered");
    }

    private static MemoryKeyValueStore Seeded(StoreScan scan)
    {
        var m = new MemoryKeyValueStore();
        foreach (var v in scan.Values)
        {
            switch (v.Kind)
            {
                case KindInt: m.SetInt(v.Key, (int)v.Value); break;
                case KindFloat: m.SetFloat(v.Key, (float)v.Value); break;
                default: m.SetString(v.Key, (string)v.Value); break;
            }
        }
        return m;
    }

    /// <summary>
    /// Reads the rows of a store file without touching it: from a copy (with its write-ahead log) in
    /// the temporary folder, else straight from the file opened read-only.
    /// </summary>
    private static StoreScan ReadCopy(string path)
    {
        string? dir = null;
        try
        {
            dir = Path.Combine(Path.GetTempPath(), "skitter-store-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            var copy = Path.Combine(dir, "copy.db");
            File.Copy(path, copy);
            if (File.Exists(path + "-wal")) File.Copy(path + "-wal", copy + "-wal");
            return ScanFile(copy, SqliteOpenMode.ReadWrite);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ScanFile(path, SqliteOpenMode.ReadOnly);
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            if (dir != null)
            {
                try { Directory.Delete(dir, true); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    private static StoreScan ScanFile(string path, SqliteOpenMode mode)
    {
        try
        {
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString());
            db.Open();
            return StoreRows.Scan(db);
        }
        catch (SqliteException ex)
        {
            return new StoreScan { StoppedBy = ex.Message };
        }
    }

    /// <summary>Renames the file and its side files to a name no earlier corrupt store has taken.</summary>
    private static string MoveAside(string path)
    {
        var stamp = WallClock.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        for (int n = 0; ; n++)
        {
            var aside = n == 0 ? $"{path}.corrupt-{stamp}" : $"{path}.corrupt-{stamp}-{n}";
            if (File.Exists(aside) || File.Exists(aside + "-wal") || File.Exists(aside + "-shm")) continue;
            try { File.Move(path, aside); }
            catch (IOException) when (File.Exists(aside) && n < 100) { continue; } // taken in the meantime
            foreach (var side in new[] { "-wal", "-shm" })
                if (File.Exists(path + side)) File.Move(path + side, aside + side);
            return aside;
        }
    }

    private void Import(List<StoredValue> values)
    {
        if (values.Count == 0) return;
        using var batch = Batch();
        foreach (var v in values)
        {
            switch (v.Kind)
            {
                case KindInt: SetInt(v.Key, (int)v.Value); break;
                case KindFloat: SetFloat(v.Key, (float)v.Value); break;
                default: SetString(v.Key, (string)v.Value); break;
            }
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _mirror.TryGetValue(key, out var v) && v.Kind == KindInt ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _mirror.TryGetValue(key, out var v) && v.Kind == KindFloat ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _mirror.TryGetValue(key, out var v) && v.Kind == KindString ? v.Str! : defaultValue;
    }

    public bool HasKey(string key) { lock (_gate) return _mirror.ContainsKey(key); }

    public KeyValuePair<string, object>[] Entries()
    {
        lock (_gate)
        {
            var a = new KeyValuePair<string, object>[_mirror.Count];
            int i = 0;
            foreach (var kv in _mirror) a[i++] = new(kv.Key, kv.Value.Value);
            Array.Sort(a, static (x, y) => string.CompareOrdinal(x.Key, y.Key));
            return a;
        }
    }

    public void SetInt(string key, int value)
    {
        lock (_gate)
        {
            if (_mirror.TryGetValue(key, out var v) && v.Kind == KindInt && v.Int == value) return;
            _mirror[key] = new Slot(KindInt, value, 0f, null);
            Write(key, KindInt, value, 0, null);
        }
    }

    public void SetFloat(string key, float value)
    {
        lock (_gate)
        {
            if (_mirror.TryGetValue(key, out var v) && v.Kind == KindFloat && v.Float.Equals(value)) return;
            _mirror[key] = new Slot(KindFloat, 0, value, null);
            Write(key, KindFloat, 0, value, null);
        }
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        lock (_gate)
        {
            if (_mirror.TryGetValue(key, out var v) && v.Kind == KindString && v.Str == value) return;
            _mirror[key] = new Slot(KindString, 0, 0f, value);
            Write(key, KindString, 0, 0, value);
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (!_mirror.Remove(key) || _disposed) return;
            try
            {
                _delete.Bind(_pDelKey, key);
                _delete.Run();
            }
            catch (Exception ex) { Log.Error($"Store: delete '{key}' failed: {ex.Message}"); }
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
            // a checkpoint cannot run inside an open batch; the batch's end commits it
            if (!_disposed && !_inTransaction) Try(() => Exec("PRAGMA wal_checkpoint(FULL);"), "flush");
        }
    }

    public IDisposable Batch()
    {
        lock (_gate)
        {
            if (_disposed) return NoBatch.Instance;
            if (_batchDepth++ == 0)
            {
                try
                {
                    _begin.Run();
                    _inTransaction = true;
                }
                catch (Exception ex) when (ex is SqliteException or InvalidOperationException)
                {
                    Log.Error($"Store: starting a batch failed: {ex.Message}; its values are committed one by one");
                }
            }
            var scope = _freeScopes.Count > 0 ? _freeScopes.Pop() : new BatchScope();
            scope.Store = this;
            return scope;
        }
    }

    private void EndBatch()
    {
        lock (_gate)
        {
            if (_batchDepth == 0 || --_batchDepth > 0 || !_inTransaction) return;
            _inTransaction = false;
            try { _commit.Run(); }
            catch (Exception ex) when (ex is SqliteException or InvalidOperationException)
            {
                Log.Error($"Store: committing a batch failed: {ex.Message}");
                // as a disposed transaction does: nothing of the batch stays half-done
                try { _rollback.Run(); }
                catch (SqliteException) { }
            }
        }
    }

    /// <summary>A batch's scope; kept for the next batch once it has ended, so a batch makes no garbage.</summary>
    private sealed class BatchScope : IDisposable
    {
        public SqliteKeyValueStore? Store;

        public void Dispose()
        {
            var store = Store;
            if (store == null) return;
            Store = null;
            store.EndBatch();
            lock (store._gate) store._freeScopes.Push(this);
        }
    }

    private void Write(string key, int kind, int i, float f, string? s)
    {
        if (_disposed) return;
        // no closure and no message unless it fails: values are set during play
        try
        {
            _upsert.Bind(_pKey, key);
            _upsert.Bind(_pKind, kind);
            if (kind == KindInt) _upsert.Bind(_pInt, i);
            else _upsert.BindNull(_pInt);
            if (kind == KindFloat) _upsert.Bind(_pFloat, (double)f);
            else _upsert.BindNull(_pFloat);
            _upsert.Bind(_pStr, kind == KindString ? s : null);
            _upsert.Run();
        }
        catch (Exception ex) { Log.Error($"Store: write '{key}' failed: {ex.Message}"); }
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

    private object? Scalar(string sql)
    {
        using var c = _db.CreateCommand();
        c.CommandText = sql;
        return c.ExecuteScalar();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            if (_inTransaction)
            {
                _batchDepth = 1;
                EndBatch();
            }
            Flush();
            _disposed = true;
            // the statements first: a connection with statements still open keeps its file open
            _upsert.Dispose();
            _delete.Dispose();
            _begin.Dispose();
            _commit.Dispose();
            _rollback.Dispose();
            _db.Dispose();
        }
    }
}

/// <summary>The scope of a store that commits every value on its own.</summary>
internal sealed class NoBatch : IDisposable
{
    public static readonly NoBatch Instance = new();
    public void Dispose() { }
}
