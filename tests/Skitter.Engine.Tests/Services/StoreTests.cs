/*
 * Checks the ordinary contract of the key-value stores: typed reads and defaults, immediate
 * persistence, nested batches, and what Open does with a corrupt file or an impossible path. The
 * typed test runs against both the memory and the SQLite store through Make, while the others call
 * SqliteKeyValueStore.Open themselves. Persistence is proved by reading through a second
 * connection while the first is still open, so closing the first cannot be what saved the value.
 */
using System.Diagnostics;
using Skitter.Engine;

namespace Skitter.Engine.Tests.Services;

public class StoreTests : IDisposable
{
    /// <summary>
    /// No constructor creates this folder. The tests that open a store in it straight away rely on
    /// Open to make it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skitter-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // In the memory case the folder was not made; the resulting DirectoryNotFoundException is
        // an IOException, so it is swallowed here too.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Passes names instead of instances, so Make builds the store inside the running test, in that
    /// test's own folder.
    /// </summary>
    public static IEnumerable<object[]> Stores()
    {
        yield return new object[] { "memory" };
        yield return new object[] { "sqlite" };
    }

    private IKeyValueStore Make(string kind) =>
        kind == "memory" ? new MemoryKeyValueStore() : SqliteKeyValueStore.Open(Path.Combine(_dir, "prefs.db"));

    [Theory]
    [MemberData(nameof(Stores))]
    public void Typed_values_defaults_has_and_delete(string kind)
    {
        var s = Make(kind);
        Assert.Equal(7, s.GetInt("absent", 7));
        s.SetInt("coins", int.MaxValue);
        s.SetFloat("ltv", 0.125f);
        // The quotes and the SQL inside the value would break or alter a statement that had the
        // value pasted into its text, so a faithful read shows it is handled as data.
        s.SetString("name", "spider ' \"x\"; DROP TABLE kv;");
        Assert.Equal(int.MaxValue, s.GetInt("coins"));
        Assert.Equal(0.125f, s.GetFloat("ltv"));
        Assert.Equal(0f, s.GetFloat("coins")); // another type answers the default
        Assert.Equal("spider ' \"x\"; DROP TABLE kv;", s.GetString("name"));
        Assert.True(s.HasKey("coins"));
        s.DeleteKey("coins");
        Assert.False(s.HasKey("coins"));
        Assert.Equal(0, s.GetInt("coins"));
        (s as IDisposable)?.Dispose();
    }

    [Fact]
    public void Values_survive_reopen_without_flush()
    {
        var path = Path.Combine(_dir, "prefs.db");
        var a = (SqliteKeyValueStore)SqliteKeyValueStore.Open(path);
        a.SetInt("savedcoins", 1234);
        a.SetFloat("userLevelLTV", 0.5f);
        // a second connection sees what the first committed, as a fresh process would after a kill
        var b = SqliteKeyValueStore.Open(path);
        Assert.Equal(1234, b.GetInt("savedcoins"));
        Assert.Equal(0.5f, b.GetFloat("userLevelLTV"));
        (b as IDisposable)?.Dispose();
        a.Dispose();
    }

    [Fact]
    public void Batch_commits_at_the_outer_end_and_its_scopes_are_reused_safely()
    {
        var path = Path.Combine(_dir, "prefs.db");
        var a = (SqliteKeyValueStore)SqliteKeyValueStore.Open(path);
        // Two open scopes: ending the inner one must leave the commit to the outer one. The name
        // is set and deleted within the batch, so it must leave no row behind.
        var outer = a.Batch();
        var inner = a.Batch();
        a.SetInt("savedcoins", 5);
        a.SetString("name", "x");
        a.DeleteKey("name");
        inner.Dispose();
        // still inside the outer batch: another connection sees nothing yet
        using (var peek = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False"))
        {
            peek.Open();
            using var count = peek.CreateCommand();
            count.CommandText = "SELECT COUNT(*) FROM kv WHERE key='savedcoins'";
            // COUNT comes back as a 64-bit integer, and the boxed comparison needs the long
            // literal.
            Assert.Equal(0L, count.ExecuteScalar());
        }
        outer.Dispose();
        outer.Dispose(); // a second end of the same scope ends nothing else
        // This scope ended before the outer one did. Its repeated end must not disturb the new
        // batch or the single write that follow.
        inner.Dispose();
        using (a.Batch()) a.SetFloat("ltv", 0.25f);
        a.SetInt("savedcoins", 6); // outside a batch: committed at once
        var b = SqliteKeyValueStore.Open(path);
        Assert.Equal(6, b.GetInt("savedcoins"));
        Assert.Equal(0.25f, b.GetFloat("ltv"));
        Assert.False(b.HasKey("name"));
        (b as IDisposable)?.Dispose();
        a.Dispose();
        // the file is closed with the store: it can be moved at once
        File.Move(path, path + ".moved");
    }

    [Fact]
    public void Corrupt_file_is_kept_aside_and_a_fresh_store_starts()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "prefs.db");
        File.WriteAllText(path, "this is not a database at all, just some bytes that used to be progress");
        Log.ClearHistory();
        var s = SqliteKeyValueStore.Open(path);
        Assert.IsType<SqliteKeyValueStore>(s);
        s.SetInt("k", 1);
        // On Linux an open descriptor follows a renamed file and links to its new name, so
        // comparing the links with this path finds a handle left open by the failed attempt.
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.db.corrupt-*"));
        Assert.True(Log.Contains("is corrupt"));
        // the failed first open lets go of the file (a file still held open cannot be moved aside on every system)
        if (Directory.Exists("/proc/self/fd"))
            Assert.DoesNotContain(Directory.GetFiles("/proc/self/fd"), fd => new FileInfo(fd).LinkTarget == aside);
        (s as IDisposable)?.Dispose();
    }

    [Fact]
    public void Unopenable_location_falls_back_to_memory_with_a_reason()
    {
        Directory.CreateDirectory(_dir);
        var blocker = Path.Combine(_dir, "file");
        // A plain file stands where a folder would be needed, so neither the folder nor the
        // database can be created beneath it.
        File.WriteAllText(blocker, "x");
        Log.ClearHistory();
        var s = SqliteKeyValueStore.Open(Path.Combine(blocker, "prefs.db"));
        Assert.IsType<MemoryKeyValueStore>(s);
        Assert.True(Log.Contains("in memory only"));
    }
}
