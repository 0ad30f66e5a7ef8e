using Microsoft.Data.Sqlite;
using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;

namespace Skitter.Game.Tests.Flow;

/// <summary>What a kill right after a completion's first log line finds in the store file.</summary>
public sealed class LevelCompleteSaveTests : IDisposable
{
    private const string SceneName = "Main";
    private readonly string _folder = Directory.CreateTempSubdirectory("skitter-complete").FullName;
    private readonly GameHost _host = new();
    private string StorePath => Path.Combine(_folder, "progress.db");

    public LevelCompleteSaveTests()
    {
        _host.World.Store = SqliteKeyValueStore.Open(StorePath);
        _host.World.Resources.ContentRoot = GameContent.FindRoot();
        _host.World.Scenes.Register(1, SceneName, _ =>
        {
            new SceneObject("Hub").AddComponent<GameManagers>();
            var label = new SceneObject("Coins").AddComponent<Label>();
            label.Text = "250";
            // the wallet comes first, so its "Collected Coin" line is the first the completion logs
            new SceneObject("Wallet").AddComponent<CurrencyManager>().coinText = label;
            var track = new SceneObject("Track");
            var handler = new SceneObject("LevelHandler").AddComponent<LevelHandler>();
            handler.levels = [new LevelInfo { TrackData = track.Transform, TrackSplineMove = new SceneObject("Follower").AddComponent<SplineFollower>() }];
            handler.endPointPrefeb = new SceneObject("EndPoint").Transform;
        });
        SceneManager.LoadScene(1);
        _host.Steps(2);
    }

    public void Dispose()
    {
        _host.Dispose();
        (_host.World.Store as IDisposable)?.Dispose();
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>Reads a value as a fresh process would after a kill: from the file, through its own connection.</summary>
    private long? OnDisk(string key)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        using var c = db.CreateCommand();
        c.CommandText = "SELECT ival FROM kv WHERE key=$k";
        c.Parameters.AddWithValue("$k", key);
        return c.ExecuteScalar() as long?;
    }

    private sealed class FirstLine(Func<(long?, long?)> probe) : ILogSink
    {
        public (long? Counter, long? Coins)? Seen;
        public void Write(in LogLine line)
        {
            if (Seen == null && line.Text.StartsWith(CurrencyManager.CollectedCoinLog, StringComparison.Ordinal)) Seen = probe();
        }
    }

    [Fact]
    public void The_counter_and_the_coins_of_a_completion_are_on_disk_before_it_is_logged()
    {
        Assert.Equal(0, DataBase.GetLevel(SceneName));
        var sink = new FirstLine(() => (OnDisk(SceneName), OnDisk(CurrencyManager.SavedCoinsKey)));
        Log.AddSink(sink);
        try
        {
            // the last coins and the completion in one frame, as the end fight pays and ends
            CurrencyManager.Instance.CollectCoin(15, true);
            GameManagers.changeGameState!(GameState.Complete);
        }
        finally { Log.RemoveSink(sink); }
        Assert.Equal((1L, 265L), sink.Seen);
        Assert.Equal(1, DataBase.GetLevel(SceneName));
    }
}
