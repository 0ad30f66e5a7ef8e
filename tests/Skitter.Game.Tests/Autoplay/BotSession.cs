using Skitter.Ads;
using Skitter.Ads.Bindings;
using Skitter.Engine;
using Skitter.Game.Autoplay;
using Skitter.Game.Flow;
using Skitter.Game.Scenes;
using Skitter.Sandbox;

namespace Skitter.Game.Tests.Autoplay;

/// <summary>
/// The game as the executable starts it, without the executable: a fresh data folder with its
/// store, the content, the sandbox of outside services (test ads closed by a simulated player),
/// the build list and the splash; plus a bot that plays a number of levels.
/// </summary>
public sealed class BotSession : IDisposable
{
    public const float FrameDelta = 1f / 60f;
    private readonly GameHost _host = new();
    private readonly SandboxInstallation _sandbox;
    private readonly string _folder;

    public BotSession(int levels, int seed = 1)
    {
        _folder = Directory.CreateTempSubdirectory("skitter-level").FullName;
        // the state hub's last state outlives its world; a new install starts at home
        GameManagers.gameState = GameState.Home;
        var world = World;
        world.Random.Reseed(seed);
        world.App.DataFolder = _folder;
        world.App.TargetFrameRate = 60;
        world.Store = SqliteKeyValueStore.Open(Path.Combine(_folder, "progress.db"));
        world.Resources.ContentRoot = GameContent.FindRoot();
        _sandbox = SandboxServices.Install(world, configPath: null, _folder);
        if (_sandbox.Settings.Ads.AutoCloseSeconds <= 0) _sandbox.Settings.Ads.AutoCloseSeconds = 2;
        GameScenes.Launch(world);
        Bot = new AutoplayBot(levels);
        Log.AddSink(Bot);
    }

    public World World => _host.World;
    public AutoplayBot Bot { get; }

    /// <summary>One frame: the bot decides, then the world steps.</summary>
    public void Step(bool withBot = true)
    {
        if (withBot) Bot.BeforeFrame(World);
        World.Step(FrameDelta);
    }

    public void Dispose()
    {
        Log.RemoveSink(Bot);
        _host.Dispose();
        _sandbox.Dispose();
        if (World.Store is IDisposable store) store.Dispose();
        SdkServices.Reset();
        AdNetworks.Reset();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
