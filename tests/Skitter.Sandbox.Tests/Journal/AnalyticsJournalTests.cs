/*
 * Records calls in an analytics journal and reads them back, from its SQLite file and from memory,
 * to pin down their order, parameter types, run numbers and trimming. It also covers rows that do
 * not read and a file that cannot be opened. Tests that touch the disk use a uniquely named path
 * under the temp folder and remove it in a finally block, after the journal, declared inside the
 * try, has been disposed. Each opening of the same folder counts as a new run, so the order in
 * which journals are opened and closed matters.
 */
using Skitter.Ads.Bindings;
using Skitter.Engine;

namespace Skitter.Sandbox.Tests.Journal;

public sealed class AnalyticsJournalTests : IDisposable
{
    // the journal stamps calls with the SDK's clock, which runs on the current world's time
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so one
    /// test's world does not reach the next.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each call gives a different path, so a test keeps the result in a variable. Nothing is
    /// created here; the journal makes the folder when it opens.
    /// </summary>
    private static string TempFolder() => Path.Combine(Path.GetTempPath(), "skitter-sandbox-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_journal_keeps_calls_in_order_with_typed_parameters_across_runs_and_reports_them()
    {
        var folder = TempFolder();
        try
        {
            using (var j = new AnalyticsJournal(folder))
            {
                Assert.True(j.IsDurable);
                j.Record("Firebase", "LevelComplete", [new("LevelType", "Classic"), new("LevelNo", 12L), new("value", 0.0015)]);
                j.Record("ByteBrew", "LevelStart", [new("LevelNo", "12")]);
            }
            // Opening the folder again after the first journal has closed continues the same file,
            // which is how Run becomes 2.
            using (var j = new AnalyticsJournal(folder))
            {
                Assert.Equal(2, j.Run);
                j.Record("AppsFlyer", "af_ad_view", [new("ad_type", "Interestitial")]);
            }
            var first = AnalyticsJournal.Read(Path.Combine(folder, AnalyticsJournal.FileName), run: 1);
            Assert.Equal(["LevelComplete", "LevelStart"], first.Select(e => e.Event));
            Assert.Equal(["LevelType", "LevelNo", "value"], first[0].Parameters.Select(p => p.Key));
            // These casts unbox, so they throw if 12L came back as an int or a double; the test
            // pins the stored types as well as the values.
            Assert.Equal(("Classic", 12L, 0.0015), ((string)first[0]["LevelType"]!, (long)first[0]["LevelNo"]!, (double)first[0]["value"]!));
            var report = AnalyticsJournal.Report(folder);
            Assert.Contains("2 runs, 3 calls", report);
            Assert.Contains("Latest run (2), 1 calls in order:", report);
            Assert.Contains("AppsFlyer af_ad_view {ad_type=Interestitial}", report);
            var output = new StringWriter();
            // The command answers exit code 0 and writes the report's text with nothing added.
            Assert.Equal(0, SandboxServices.WriteAnalyticsReport(folder, output));
            Assert.Equal(report, output.ToString());
        }
        finally { try { Directory.Delete(folder, true); } catch (IOException) { } }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Calls_recorded_from_values_and_typed_parameters_read_as_the_same_list_would(bool durable)
    {
        // A plain file at the path where the journal wants its folder keeps it from opening, which
        // forces the in-memory case.
        var folder = durable ? TempFolder() : Path.Combine(Path.GetTempPath(), "skitter-blocker-" + Guid.NewGuid().ToString("N"));
        if (!durable) File.WriteAllText(folder, "a file where the folder should be");
        try
        {
            using var j = new AnalyticsJournal(folder);
            Assert.Equal(durable, j.IsDurable);
            j.Record("AppsFlyer", "ad_revenue", [new("network", "MAX"), new("revenue", 0.0015), new("placement", "Menu")]);
            // The values come first and the further parameters after them, so the list reads
            // network, revenue, placement, as in the Record call above.
            j.RecordValues("AppsFlyer", "ad_revenue", [new JournalParameter("network", "MAX"), new JournalParameter("revenue", 0.0015)], [new("placement", "Menu")]);
            j.Record("Firebase", "ad_impression", [new("value", 0.25), new("level", 3L), new("format", "Banner"), new("ok", true)]);
            j.RecordTyped("Firebase", "ad_impression",
                [AnalyticsParameter.Number("value", 0.25), AnalyticsParameter.Integer("level", 3), AnalyticsParameter.Text("format", "Banner"), new("ok", true)]);
            j.RecordValues("ByteBrew", "LevelStart", []);
            var e = j.Entries();
            // Entries 0 and 1 are one pair, 2 and 3 the other, and entry 4 is the call without
            // parameters.
            Assert.Equal(5, e.Length);
            Assert.Equal(e[0].Parameters, e[1].Parameters);
            Assert.Equal(e[2].Parameters, e[3].Parameters);
            Assert.Equal(0.0015, (double)e[1]["revenue"]!);
            Assert.Equal(3L, (long)e[3]["level"]!);
            Assert.Empty(e[4].Parameters);
        }
        finally
        {
            // The journal is already disposed here. Microsoft.Data.Sqlite keeps pooled connections
            // open after that, and an open file cannot be deleted on Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (durable) { try { Directory.Delete(folder, true); } catch (IOException) { } }
            else File.Delete(folder);
        }
    }

    [Fact]
    public void Damaged_rows_are_skipped_and_the_rest_still_read()
    {
        var folder = TempFolder();
        try
        {
            using var j = new AnalyticsJournal(folder);
            j.Record("Firebase", "A", []);
            j.Record("Firebase", "B", []);
            j.Record("Firebase", "C", []);
            // Damages one row through a second connection while the journal stays open. Without
            // pooling, the connection is really closed at the end of the block.
            using (var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + j.Path + ";Pooling=False"))
            {
                db.Open();
                using var cmd = db.CreateCommand();
                cmd.CommandText = "UPDATE journal SET time = 'not a time' WHERE event = 'B'";
                cmd.ExecuteNonQuery();
            }
            // Cleared after the damage is done, so the message checked below must come from the
            // reading that follows.
            Log.ClearHistory();
            var events = j.Entries().Select(e => e.Event).ToArray();
            // B is gone although this same journal recorded it, so Entries reads the file and not
            // a copy of what was recorded.
            Assert.Equal(["A", "C"], events);
            Assert.True(Log.Contains("Analytics journal: skipped"));
        }
        finally { Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools(); try { Directory.Delete(folder, true); } catch (IOException) { } }
    }

    [Fact]
    public void A_journal_that_cannot_open_its_file_goes_on_in_memory()
    {
        var blocker = Path.Combine(Path.GetTempPath(), "skitter-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file where the folder should be");
        try
        {
            Log.ClearHistory();
            using var j = new AnalyticsJournal(blocker);
            j.Record("Firebase", "E", []);
            Assert.False(j.IsDurable);
            // The call is kept although the file never opened; a caller need not check IsDurable
            // before recording.
            Assert.Single(j.Entries());
            Assert.True(Log.Contains("Analytics journal: cannot open"));
        }
        finally { File.Delete(blocker); }
    }

    [Fact]
    public void The_file_keeps_the_newest_calls_and_queries_read_them_from_it()
    {
        var folder = TempFolder();
        try
        {
            // 50 calls stay under the cap of 100, so the first run ends with all of them in the
            // file.
            using (var old = new AnalyticsJournal(folder, maxEntries: 100))
                for (int i = 0; i < 50; i++) old.Record("Firebase", "Old", []);
            using var j = new AnalyticsJournal(folder, maxEntries: 100);
            // n runs from 0 to 999, so the newest call is 999, an "Odd" one.
            for (int i = 0; i < 1000; i++) j.Record("Firebase", i % 2 == 0 ? "Even" : "Odd", [new("n", (long)i)]);
            var kept = AnalyticsJournal.Read(j.Path!, j.Run);
            // within one trim step of the cap, and the newest are the ones kept
            Assert.InRange(kept.Length, 100, 105);
            Assert.Equal(999L, kept[^1]["n"]);
            // The cap counts calls across runs: the 50 of run 1 are the oldest and have been
            // pushed out by run 2.
            Assert.Empty(AnalyticsJournal.Read(j.Path!, run: 1));
            Assert.Equal(kept.Select(e => e.Id), j.Entries().Select(e => e.Id));
            Assert.Equal(kept.Count(e => e.Event == "Odd"), j.Count("Firebase", "Odd"));
            Assert.All(j.Entries("Firebase", "Even"), e => Assert.Equal(0L, (long)e["n"]! % 2));
        }
        finally { try { Directory.Delete(folder, true); } catch (IOException) { } }
    }

    [Fact]
    public void A_journal_in_memory_keeps_the_newest_calls_only()
    {
        using var j = new AnalyticsJournal(null);
        // Five calls more than memory holds: n 0 to 4 are dropped, and the oldest one left is 5.
        for (int i = 0; i < AnalyticsJournal.MaxMemoryEntries + 5; i++) j.Record("ByteBrew", "E", [new("n", (long)i)]);
        var all = j.Entries();
        Assert.Equal(AnalyticsJournal.MaxMemoryEntries, all.Length);
        Assert.Equal(5L, all[0]["n"]);
    }
}
