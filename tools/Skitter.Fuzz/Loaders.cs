/*
 * Lists the loaders to fuzz, each with its seeds and a call that feeds it one input. Building the
 * list prepares the seeds once: text files are read from the content folder, while the SQLite
 * files are written by the real store and journal in the work folder. A feed then takes one byte
 * array; text loaders decode it, binary ones write it to an emptied folder and open it from there.
 * The feeds share a host, a counter, the work folder and the static World.Current, so they must
 * run one after another.
 */
using Microsoft.Data.Sqlite;
using Skitter.Ads;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Scenes;
using Skitter.Sandbox;

namespace Skitter.Fuzz;

/// <summary>One loader under test: its seed files and the call that feeds it one input, as the game does.</summary>
internal sealed record Loader(string Name, IReadOnlyList<byte[]> Seeds, bool Binary, Action<byte[]> Feed);

/// <summary>
/// Every loader that reads a file a player's machine can damage, fed through the same entry the
/// game uses. A loader must answer with its fallback; an exception that escapes is a crash.
/// </summary>
internal static class Loaders
{
    /// <summary>
    /// Shared by the level template and level table feeds, and made on first use.
    /// </summary>
    private static HeadlessHost? _host;
    /// <summary>
    /// Counts the calls to Host and also names the template under test. The first call finds no
    /// host and leaves it at 0, as the increment is skipped; the 201st brings it to 200 and gets a
    /// new host.
    /// </summary>
    private static int _fed;

    public static IReadOnlyList<Loader> All(string contentRoot, string workFolder)
    {
        // Comes first because the journal seed is recorded below, and the journal stamps its calls
        // with the current world's time.
        World.Current = new World();
        // The pattern also matches LevelTable.json, which has a different shape and a loader of
        // its own. The ordinal sort gives the seeds the same order on any machine.
        var levels = Directory.GetFiles(Path.Combine(contentRoot, "levels"), "Level*.json")
            .Where(f => !f.EndsWith("LevelTable.json", StringComparison.Ordinal)).Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray();
        byte[] Text(string name) => File.ReadAllBytes(Path.Combine(contentRoot, name));
        return new[]
        {
            new Loader("level templates", levels, false, b => Template(Utf8(b))),
            new Loader("level table", new[] { Text("levels/LevelTable.json") }, false, b => Table(Utf8(b))),
            new Loader("sandbox.json", new[] { Text("sandbox.json") }, false, b => SandboxSettings.FromJson(Utf8(b))),
            new Loader("AdsConfig.json", new[] { Text("AdsConfig.json") }, false, b => AdsConfig(Utf8(b))),
            new Loader("OvrastaSettings.json", new[] { Text("OvrastaSettings.json") }, false, b => Settings(Utf8(b))),
            new Loader("remote-config cache", new[] { CacheSeed(contentRoot) }, false, b => Cache(Utf8(b))),
            new Loader("store file", new[] { StoreSeed(workFolder) }, true, b => Store(workFolder, b)),
            new Loader("analytics journal", new[] { JournalSeed(workFolder) }, true, b => Journal(workFolder, b)),
        };
    }

    // invalid UTF-8 reaches the readers as replacement characters, as File.ReadAllText gives it
    private static string Utf8(byte[] b) => System.Text.Encoding.UTF8.GetString(b);

    private static HeadlessHost Host()
    {
        // a fresh world now and then, so built templates do not pile up
        if (_host == null || ++_fed % 200 == 0)
        {
            _host?.Dispose();
            _host = new HeadlessHost();
        }
        // The AdsConfig feed leaves a world of its own current, so the host's world is put back on
        // each call.
        World.Current = _host.World;
        return _host;
    }

    private static void Template(string text)
    {
        // Must come before the path is built, as Host moves the counter that makes the path new.
        var host = Host();
        // A new name for each input, so a template built from an earlier one cannot be the answer.
        var path = "fuzz/Level" + _fed;
        host.World.Resources.RegisterText(path, text);
        var template = LevelTemplates.TryLoad(path);
        // Null is the loader's proper answer to a damaged level, not a crash.
        if (template == null) return;
        var level = SceneObject.Instantiate(template);
        // Runs the built level for a step, as a damaged value may do harm only once its objects
        // are live. The step after Destroy lets the removal take effect.
        host.Step();
        if (level != null) SceneObject.Destroy(level);
        host.Step();
    }

    private static void Table(string text)
    {
        var host = Host();
        host.World.Resources.RegisterText(MainLevelScene.LevelTablePath, text);
        var table = MainLevelScene.LoadTable();
        // The loader's fallback must hold at least one entry. An empty table raises nothing by
        // itself, so it is turned into an exception here to count as a crash.
        if (table.Entries.Length == 0) throw new InvalidOperationException("the level table loader answered no entries");
    }

    private static void AdsConfig(string text)
    {
        // Must be replaced before the review manager is made, because a new SceneObject is given
        // no world and belongs to the current one.
        World.Current = new World();
        // the splash scene holds a review manager; without it every document would warn
        new SceneObject("GooglePlayReviewManager").AddComponent<GooglePlayReviewManager>();
        World.Current.Resources.RegisterText("AdsConfig", text);
        var reader = PlaceholderReader.Instance;
        reader.getfromFile();
        // Looks up each placeholder and the named sections, since a wrong type may show only when
        // its entry is read.
        foreach (var p in Enum.GetValues<Ovrasta.Placeholders>()) reader.getPlceHolderObj(p);
        foreach (var name in new[] { "BannerAds", "Mrect", "OpenAds", "RVInters", "Configs" }) reader.getPlceHolderObj(name);
        // The same text goes in a second time by the remote path, so both ways in are tried with
        // each input.
        reader.setRemoteJson(text);
    }

    private static void Settings(string text)
    {
        var world = new World();
        world.Resources.RegisterText(OvrastaSettings.Resource, text);
        OvrastaSettings.Load(world);
    }

    private static void Cache(string text)
    {
        // as the remote config does at start: a cache that does not read is a warning, and the next fetch asks the server
        if (SandboxRemoteConfig.ReadCache(text, out var error) == null) Log.Warning(error + "; the next fetch asks the server");
    }

    /// <summary>
    /// The AdsConfig and LTVjson_Android values are JSON documents held as strings inside the JSON.
    /// Serialize quotes and escapes the first; the second is escaped by hand. An edit can therefore
    /// damage the outer document or only an inner one.
    /// </summary>
    private static byte[] CacheSeed(string contentRoot) => System.Text.Encoding.UTF8.GetBytes(
        "{\"FetchedUtc\":\"2026-12-25T09:00:00Z\",\"Values\":{\"AdsConfig\":" + System.Text.Json.JsonSerializer.Serialize(File.ReadAllText(Path.Combine(contentRoot, "AdsConfig.json")))
        + ",\"LTVjson_Android\":\"{\\\"ltvjson\\\":{\\\"AdLTV_OneDay_Top10Percent\\\":0.5}}\",\"Speed\":\"3\"}}");

    /// <summary>
    /// Empties the folder, so that side files SQLite left for an earlier input cannot mix with the
    /// next. Its files must be closed by then, which is why the callers clear the connection pools.
    /// </summary>
    private static string Fresh(string workFolder, string name)
    {
        var dir = Path.Combine(workFolder, name);
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static byte[] StoreSeed(string workFolder)
    {
        var path = Path.Combine(Fresh(workFolder, "store-seed"), "progress.db");
        var store = SqliteKeyValueStore.Open(path);
        store.SetInt("MainLevel", 4);
        store.SetInt("savedcoins", 415);
        store.SetFloat("userLevelLTV", 0.25f);
        store.SetString("cSkin", "Spider");
        for (int i = 0; i < 40; i++) store.SetInt("Progress" + i, i * 7);
        (store as IDisposable)?.Dispose();
        // Disposing the store may only return its connection to the pool. Clearing the pools
        // closes the file before its bytes are taken as the seed.
        SqliteConnection.ClearAllPools();
        return File.ReadAllBytes(path);
    }

    private static void Store(string workFolder, byte[] bytes)
    {
        var dir = Fresh(workFolder, "store");
        var path = Path.Combine(dir, "progress.db");
        File.WriteAllBytes(path, bytes);
        var store = SqliteKeyValueStore.Open(path);
        try
        {
            // Same keys and types as in the seed, so a lightly damaged file is read through rows
            // that exist.
            store.GetInt("MainLevel");
            store.GetInt("savedcoins");
            store.GetFloat("userLevelLTV");
            store.GetString("cSkin");
            // Changes the seed's 415, so writing to a damaged file is tried as well as reading it.
            store.SetInt("savedcoins", 416);
            store.Flush();
        }
        finally
        {
            (store as IDisposable)?.Dispose();
            // Also runs when an exception escapes; otherwise the open file could keep the next
            // input from emptying the folder.
            SqliteConnection.ClearAllPools();
        }
    }

    private static byte[] JournalSeed(string workFolder)
    {
        var dir = Fresh(workFolder, "journal-seed");
        // The block closes the journal before the pools are cleared and the file is read.
        using (var j = new AnalyticsJournal(dir))
        {
            for (int i = 0; i < 30; i++)
                j.Record("firebase", "level_complete", new[] { new KeyValuePair<string, object>("level", i), new KeyValuePair<string, object>("name", "Level" + i) });
        }
        SqliteConnection.ClearAllPools();
        return File.ReadAllBytes(Path.Combine(dir, AnalyticsJournal.FileName));
    }

    private static void Journal(string workFolder, byte[] bytes)
    {
        var dir = Fresh(workFolder, "journal");
        File.WriteAllBytes(Path.Combine(dir, AnalyticsJournal.FileName), bytes);
        try
        {
            // Reads, writes and counts through an open journal, then closes it, so that the report
            // below opens the file by itself.
            using (var j = new AnalyticsJournal(dir))
            {
                j.Entries();
                j.Record("firebase", "fuzz", new[] { new KeyValuePair<string, object>("n", 1) });
                j.Count("firebase", "level_complete");
            }
            // the command line's report: a journal it cannot read is a message and exit code 1
            SandboxServices.WriteAnalyticsReport(dir, TextWriter.Null);
        }
        finally { SqliteConnection.ClearAllPools(); }
    }
}
