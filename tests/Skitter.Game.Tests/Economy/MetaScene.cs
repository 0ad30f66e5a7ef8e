using Skitter.Engine;
using Skitter.Game.Economy;
using Skitter.Game.Flow;
using Skitter.Game.Player;
using Skitter.Game.Utilities;

namespace Skitter.Game.Tests.Economy;

/// <summary>
/// A level scene with what the meta screens need (hub, registry, spider rig, wallet, the home
/// panel's cards and store, the complete panel's unlock bar) on a store file that outlives a
/// host, so a test can "kill" the app by opening a new host on the same file.
/// </summary>
public sealed class MetaScene : IDisposable
{
    public const float RunSpeed = 12f;
    public const string SceneName = "MainLevel";

    private readonly string _folder = Directory.CreateTempSubdirectory("skitter-meta").FullName;

    public GameHost Host { get; private set; } = null!;
    public UpgradeCardFactory.Parts Cards { get; private set; } = null!;
    public SpiderStoreHandler Store { get; private set; } = null!;
    public ProgressionSystem Bar { get; private set; } = null!;
    public SpiderFactory.Rig Rig { get; private set; } = null!;

    /// <summary>A start balance written into the wallet's counter on first launch.</summary>
    public int StartCoins = 0;

    /// <summary>Extra set-up inside the scene build (before the meta screens).</summary>
    public Action? Extra;

    public MetaScene Open()
    {
        var host = new GameHost { Delta = 0.02f };
        Host = host;
        host.World.Store = SqliteKeyValueStore.Open(Path.Combine(_folder, "prefs.db"));
        host.World.Scenes.Register(1, SceneName, _ =>
        {
            new SceneObject("GameManagers").AddComponent<GameManagers>();
            var refs = new SceneObject("RefrenceManager").AddComponent<RefrenceManager>();
            new SceneObject("ViberationManager").AddComponent<ViberationManager>();
            Rig = SpiderFactory.Create(followSpeed: RunSpeed);
            refs.spiderController = Rig.Controller;
            refs.spiderHandler = Rig.Handler;
            var canvas = UiBuilder.Canvas("Canvas").Transform;
            var label = UiBuilder.Label(canvas, "Coins", StartCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), 40, Color.White,
                new System.Numerics.Vector2(1, 1), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 50));
            new SceneObject("CurrencyManager").AddComponent<CurrencyManager>().coinText = label;
            Extra?.Invoke();
            var home = UiBuilder.Panel(canvas, "HomePanel").Transform;
            Cards = UpgradeCardFactory.Build(home, SceneName, RunSpeed);
            Store = SpiderStoreFactory.Build(home, canvas);
            var complete = UiBuilder.Panel(canvas, "CompletePanel").Transform;
            Bar = UnlockBarFactory.Build(complete);
            refs.progressionSystem = Bar;
        });
        SceneManager.LoadScene(1);
        host.Steps(2);
        return this;
    }

    /// <summary>The app dies (no teardown, no save on destroy) and starts again on the same store.</summary>
    public MetaScene Relaunch()
    {
        // what the dying app would still write (saves on teardown) goes nowhere
        var dying = Host;
        dying.World.Store = new MemoryKeyValueStore();
        dying.Dispose();
        return Open();
    }

    public static CurrencyManager Wallet => CurrencyManager.Instance;

    public void Dispose()
    {
        Host?.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
