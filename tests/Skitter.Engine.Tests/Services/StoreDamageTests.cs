/*
 * Writes a small progress store into a temporary folder, damages it with raw SQL or changed bytes,
 * and reopens it to see which values, log lines and set-aside files result. WriteProgress lays
 * down four known rows, Edit and Query reach the file without going through the store class, and
 * AssertSaves closes a reopened store and proves that it still persists. The log history is
 * static, so a test that reads it clears it just before the reopen it examines. The last test
 * leaves damage aside and checks what a second connection sees of an open batch.
 */
using Microsoft.Data.Sqlite;
using Skitter.Engine;

namespace Skitter.Engine.Tests.Services;

/// <summary>Store files damaged or edited by hand: what a bad row, a bad header or a folder that cannot be written costs.</summary>
public class StoreDamageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random suffix keeps theory rows from
    /// finding one another's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skitter-store-" + Guid.NewGuid().ToString("N"));
    private string StorePath => Path.Combine(_dir, "progress.db");

    /// <summary>
    /// Some tests write the store file directly before any store is opened, which would throw if
    /// the folder did not exist yet.
    /// </summary>
    public StoreDamageTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A pooled connection can hold the database file open after it is disposed, and on Windows
        // that would block deleting the folder.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>A store as a player who is on level 4 with 415 coins has it.</summary>
    private void WriteProgress()
    {
        // Open can also answer a memory store. The cast fails the test here if that happened,
        // before any damage is judged against rows that were not written to disk.
        var s = (SqliteKeyValueStore)SqliteKeyValueStore.Open(StorePath);
        s.SetInt("savedcoins", 415);
        s.SetInt("MainLevel", 4);
        s.SetInt("InitialCash", 1);
        s.SetFloat("userLevelLTV", 0.5f);
        s.Dispose();
    }

    private void Edit(string sql)
    {
        // Without pooling, disposing the connection really closes the file, so no handle from the
        // edit lingers into the reopen that follows.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        db.Open();
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    private string? Query(string sql)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        using var c = db.CreateCommand();
        c.CommandText = sql;
        // A NULL or non-text result becomes null through the cast, so the query has to produce
        // text, as group_concat does.
        return c.ExecuteScalar() as string;
    }

    private static IKeyValueStore Reopen(string path) => SqliteKeyValueStore.Open(path);

    /// <summary>
    /// Ends the life of the store passed in: it is disposed here, so callers must finish their own
    /// reads first. The value is then read through a second open; had the store been a memory
    /// fallback, that read would give the default 0 and fail.
    /// </summary>
    private static void AssertSaves(string path, IKeyValueStore s)
    {
        // saving still works: a value set now is there at the next launch
        s.SetInt("Track", 3);
        (s as IDisposable)?.Dispose();
        var again = Reopen(path);
        Assert.Equal(3, again.GetInt("Track"));
        (again as IDisposable)?.Dispose();
    }

    /// <summary>
    /// Each row holds the damaging SQL, the key it hits and a fragment of the expected log text.
    /// SQLite column types are only affinities, so an INTEGER column really can hold 'abc', 1.5 or
    /// a blob. The numbers sit just past a limit: 2147483648 is int.MaxValue + 1, and 1e300 is a
    /// valid double but no finite float. 4294967296 is 2^32, which cut to 32 bits would become 0,
    /// the kind OtherLayouts uses for an int row, so a narrowing read would miss it.
    /// </summary>
    public static TheoryData<string, string, string> BadRows() => new()
    {
        { "UPDATE kv SET ival=NULL WHERE key='MainLevel'", "MainLevel", "ival is NULL" },
        { "UPDATE kv SET fval=NULL WHERE key='userLevelLTV'", "userLevelLTV", "fval is NULL" },
        { "UPDATE kv SET fval=1e300 WHERE key='userLevelLTV'", "userLevelLTV", "outside the float range" },
        { "UPDATE kv SET kind=4294967296 WHERE key='savedcoins'", "savedcoins", "unknown kind 4294967296" },
        { "UPDATE kv SET kind=7 WHERE key='savedcoins'", "savedcoins", "unknown kind 7" },
        { "UPDATE kv SET kind='x' WHERE key='savedcoins'", "savedcoins", "the kind is text 'x'" },
        { "UPDATE kv SET ival='abc' WHERE key='savedcoins'", "savedcoins", "ival is text 'abc'" },
        { "UPDATE kv SET ival=2147483648 WHERE key='savedcoins'", "savedcoins", "ival 2147483648 is outside the 32-bit range" },
        { "UPDATE kv SET ival=-2147483649 WHERE key='savedcoins'", "savedcoins", "outside the 32-bit range" },
        { "UPDATE kv SET ival=1.5 WHERE key='savedcoins'", "savedcoins", "ival is 1.5, not a whole number" },
        { "UPDATE kv SET ival=x'00ff' WHERE key='savedcoins'", "savedcoins", "a blob of 2 bytes" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_bad_row_costs_that_row_only_and_is_logged(string damage, string key, string reason)
    {
        WriteProgress();
        Edit(damage);
        Log.ClearHistory();
        var s = Reopen(StorePath);
        // Rules out the memory fallback: one unreadable row must not cost the whole store.
        Assert.IsType<SqliteKeyValueStore>(s);
        // the damaged key reads as its default, never as a wrapped or coerced value
        Assert.False(s.HasKey(key));
        // A wrapped 2147483648 would show here as -2147483648, and a truncated 1.5 as 1.
        Assert.Equal(0, s.GetInt(key));
        Assert.Equal(0f, s.GetFloat(key));
        // The loop covers the three int keys and the line after it the one float key, each
        // skipping the damaged one, so the three untouched rows are checked in each case.
        foreach (var (k, v) in new[] { ("savedcoins", 415), ("MainLevel", 4), ("InitialCash", 1) })
            if (k != key) Assert.Equal(v, s.GetInt(k));
        if (key != "userLevelLTV") Assert.Equal(0.5f, s.GetFloat("userLevelLTV"));
        // The key and the reason must stand in the same entry, and Single also fails if the row is
        // reported twice during one open.
        var line = Assert.Single(Log.Snapshot(), l => l.Text.Contains($"'{key}'", StringComparison.Ordinal) && l.Text.Contains(reason, StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, line.Level);
        AssertSaves(StorePath, s);
        // the row was moved out of the way once: the next launch does not report it again
        Log.ClearHistory();
        (Reopen(StorePath) as IDisposable)?.Dispose();
        Assert.DoesNotContain(Log.Snapshot(), l => l.Text.Contains(reason, StringComparison.Ordinal));
    }

    /// <summary>
    /// Pairs the SQL that changes the table with the coins expected afterwards. The first case
    /// drops the primary key and adds a second savedcoins row, so 500 beats 415. The second adds a
    /// column. The third puts the columns in another order, where a read by position would take
    /// sval for the key.
    /// </summary>
    public static TheoryData<string, int> OtherLayouts() => new()
    {
        // duplicate keys are only possible without the primary key; the later row wins
        { "CREATE TABLE old AS SELECT * FROM kv; DROP TABLE kv; CREATE TABLE kv (key TEXT, kind INTEGER, ival INTEGER, fval REAL, sval TEXT); "
            + "INSERT INTO kv SELECT * FROM old; DROP TABLE old; INSERT INTO kv VALUES ('savedcoins', 0, 500, NULL, NULL);", 500 },
        { "ALTER TABLE kv ADD COLUMN extra TEXT;", 415 },
        { "CREATE TABLE old AS SELECT * FROM kv; DROP TABLE kv; CREATE TABLE kv (sval TEXT, ival INTEGER, key TEXT UNIQUE, kind INTEGER, fval REAL); "
            + "INSERT INTO kv (sval, ival, key, kind, fval) SELECT sval, ival, key, kind, fval FROM old; DROP TABLE old;", 415 },
    };

    [Theory]
    [MemberData(nameof(OtherLayouts))]
    public void A_table_of_another_layout_is_rebuilt_from_its_rows(string damage, int coins)
    {
        WriteProgress();
        Edit(damage);
        Log.ClearHistory();
        var s = Reopen(StorePath);
        Assert.IsType<SqliteKeyValueStore>(s);
        Assert.Equal(coins, s.GetInt("savedcoins"));
        Assert.Equal(4, s.GetInt("MainLevel"));
        Assert.Equal(0.5f, s.GetFloat("userLevelLTV"));
        // The pattern would also match a -wal or -shm file set aside with the database, so a
        // single match means the old file went aside alone.
        Assert.Single(Directory.GetFiles(_dir, "progress.db.corrupt-*"));
        Assert.True(Log.Contains("values that read cleanly"));
        AssertSaves(StorePath, s);
    }

    [Fact]
    public void A_header_bit_flip_keeps_every_row_that_reads()
    {
        WriteProgress();
        var bytes = File.ReadAllBytes(StorePath);
        // Flips one bit inside the 100-byte header that begins an SQLite file. The rows lie beyond
        // it, so they can still be read although the integrity check fails.
        bytes[36] ^= 1;
        File.WriteAllBytes(StorePath, bytes);
        Log.ClearHistory();
        var s = Reopen(StorePath);
        Assert.IsType<SqliteKeyValueStore>(s);
        Assert.Equal(415, s.GetInt("savedcoins"));
        Assert.Equal(4, s.GetInt("MainLevel"));
        Assert.Equal(0.5f, s.GetFloat("userLevelLTV"));
        Assert.Single(Directory.GetFiles(_dir, "progress.db.corrupt-*"));
        // One entry has to name the cause, the count and a recovered key. The 4 is the number of
        // rows WriteProgress writes.
        Assert.Contains(Log.Snapshot(), l => l.Text.Contains("integrity check failed", StringComparison.Ordinal)
            && l.Text.Contains("the 4 values that read cleanly", StringComparison.Ordinal) && l.Text.Contains("savedcoins", StringComparison.Ordinal));
        AssertSaves(StorePath, s);
    }

    [Fact]
    public void Garbage_is_kept_aside_and_says_nothing_was_recovered()
    {
        File.WriteAllText(StorePath, "this is not a database at all, just some bytes that used to be progress");
        Log.ClearHistory();
        var s = Reopen(StorePath);
        Assert.IsType<SqliteKeyValueStore>(s);
        Assert.True(Log.Contains("the 0 values that read cleanly"));
        Assert.True(Log.Contains("rows after that point are not recovered"));
        AssertSaves(StorePath, s);
    }

    [Fact]
    public void Corrupt_stores_in_the_same_second_each_get_their_own_aside_name()
    {
        for (int i = 0; i < 3; i++)
        {
            // The number makes each file's content different, which lets the last assertion tell
            // the set-aside files apart.
            File.WriteAllText(StorePath, "not a database " + i);
            var s = Reopen(StorePath);
            Assert.IsType<SqliteKeyValueStore>(s);
            (s as IDisposable)?.Dispose();
        }
        // Side files moved along with a database share its prefix and would inflate the count.
        var asides = Directory.GetFiles(_dir, "progress.db.corrupt-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, asides.Length);
        // Three different contents prove that no later file replaced an earlier one under the same
        // name.
        Assert.Equal(3, asides.Select(File.ReadAllText).Distinct().Count());
    }

    [Fact]
    public void A_store_that_cannot_be_written_is_read_and_played_in_memory_with_a_warning()
    {
        WriteProgress();
        // a folder that cannot be written: the store's shared-memory side file cannot be made
        Directory.CreateDirectory(StorePath + "-shm");
        Log.ClearHistory();
        var s = Reopen(StorePath);
        // The fallback is not an empty store: the reads below show that the rows were loaded into
        // memory first.
        Assert.IsType<MemoryKeyValueStore>(s);
        Assert.Equal(415, s.GetInt("savedcoins"));
        Assert.Equal(4, s.GetInt("MainLevel"));
        Assert.Equal(0.5f, s.GetFloat("userLevelLTV"));
        Assert.True(Log.Contains("progress will NOT be saved"));
        // the file itself is left as it was
        Directory.Delete(StorePath + "-shm");
        // With the blocking folder gone the file opens again, and 415 shows that its rows outlived
        // the fallback.
        var again = Reopen(StorePath);
        Assert.Equal(415, again.GetInt("savedcoins"));
        (again as IDisposable)?.Dispose();
    }

    [Fact]
    public void A_batch_commits_together_and_a_kill_inside_it_keeps_neither()
    {
        var s = (SqliteKeyValueStore)SqliteKeyValueStore.Open(StorePath);
        s.SetInt("MainLevel", 4);
        s.SetInt("savedcoins", 400);
        // Both values change inside the outer scope, and the inner scope's end must not commit the
        // coins early. The query sorts by key, and 'MainLevel' comes before 'savedcoins', so
        // "4,400" reads as the old level followed by the old coins.
        using (s.Batch())
        {
            s.SetInt("MainLevel", 5);
            using (s.Batch()) s.SetInt("savedcoins", 415);
            // another connection (what a fresh process finds after a kill here) sees neither yet
            Assert.Equal("4,400", Query("SELECT group_concat(ival) FROM (SELECT ival FROM kv WHERE key IN ('MainLevel', 'savedcoins') ORDER BY key)"));
        }
        // The first store is still open here, so the new values were committed by the end of the
        // outer batch and not by Dispose.
        var after = Reopen(StorePath);
        Assert.Equal((5, 415), (after.GetInt("MainLevel"), after.GetInt("savedcoins")));
        (after as IDisposable)?.Dispose();
        s.Dispose();
    }
}
