using Skitter.Engine;
using Skitter.Sandbox;

namespace Skitter.Bench;

/// <summary>
/// Garbage of the writes a played level makes when something happens: a save of a changed value
/// to the store file, and an analytics call into the journal file, per call after a warm-up.
/// </summary>
internal static class SaveCost
{
    public static IEnumerable<string> Run(int calls = 2000)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"skitter-bench-saves-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        double store, journal;
        try
        {
            var s = SqliteKeyValueStore.Open(Path.Combine(dir, "progress.db"));
            for (int i = 0; i < 100; i++) s.SetInt("savedcoins", i);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < calls; i++) s.SetInt("savedcoins", 1000 + i);
            store = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)calls;
            (s as IDisposable)?.Dispose();

            using var j = new AnalyticsJournal(dir);
            for (int i = 0; i < 100; i++) Record(j, i);
            before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < calls; i++) Record(j, i);
            journal = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)calls;
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
        yield return BenchLine.Format("store_save_alloc_per_call", store, "B");
        yield return BenchLine.Format("journal_record_alloc_per_call", journal, "B");
    }

    // an ad revenue as the sandbox's AppsFlyer records it
    private static void Record(AnalyticsJournal j, int i) =>
        j.RecordValues("AppsFlyer", "ad_revenue", [new JournalParameter("monetization_network", "MAX"), new JournalParameter("revenue", 0.0004 + i * 1e-7)], Extra);

    private static readonly KeyValuePair<string, string>[] Extra = [new("ad_unit", "banner-unit"), new("ad_type", "BANNER")];
}
