using Skitter.Desktop.CommandLine;
using Skitter.Engine;
using Skitter.Game.Scenes;

namespace Skitter.Desktop.Hosting;

/// <summary>
/// The composition root: data folder, durable store, content, log sinks, the scene build list,
/// then the first scene. Windowed and headless runs start the same way. A build list that cannot be
/// registered ends the start with a <see cref="GameStartException"/>: there is nothing to play.
/// </summary>
public static class GameBootstrap
{
    public const string StoreFileName = "progress.db";
    public const string LogFileName = "skitter.log";

    public static GameSession Start(LaunchOptions options, LogLevel consoleLevel, Action<World>? registerScenes = null)
    {
        var sinks = new List<ILogSink>();
        var console = new ConsoleLogSink(consoleLevel);
        Log.AddSink(console);
        sinks.Add(console);

        var world = new World();
        World.Current = world;
        if (options.Seed is int seed) world.Random.Reseed(seed);

        var dataFolder = Path.GetFullPath(options.DataDir ?? AppServices.DefaultDataFolder());
        string? logFile = null;
        try
        {
            Directory.CreateDirectory(dataFolder);
            var file = new FileLogSink(Path.Combine(dataFolder, LogFileName));
            Log.AddSink(file);
            sinks.Add(file);
            logFile = file.Path;
        }
        catch (Exception ex)
        {
            Log.Warning($"Log file in '{dataFolder}' cannot be written ({ex.Message}); logging to the console only");
        }
        world.App.DataFolder = dataFolder;
        world.App.TargetFrameRate = 60;
        var content = ContentLocator.Find();
        world.Resources.ContentRoot = content;
        if (content == null) Log.Warning("No content folder was found next to the executable or above it; text resources read from files are missing");

        // the sandbox's configuration is read (its first JSON binding is slow) while the store opens: neither needs the other
        var config = Task.Run(() => Skitter.Sandbox.SandboxServices.ReadSettings(world, options.SandboxConfigFile, dataFolder));
        world.Store = SqliteKeyValueStore.Open(Path.Combine(dataFolder, StoreFileName));

        // every outside service of the SDK (ad networks, analytics, store, consent) is the local sandbox
        var sandbox = Skitter.Sandbox.SandboxServices.Install(world, config.GetAwaiter().GetResult(), dataFolder);
        // the bot does not close test ads: a simulated player does, unless the configuration sets its own delay
        if (options.Autoplay && sandbox.Settings.Ads.AutoCloseSeconds <= 0) sandbox.Settings.Ads.AutoCloseSeconds = 2;

        var session = new GameSession(world, dataFolder, content, logFile, sinks, [sandbox]) { SandboxConfigText = sandbox.ConfigText };
        var failure = RegisterScenes(world, registerScenes ?? GameScenes.Register);
        if (failure != null)
        {
            // the log file keeps the reason; the console gets it once, from the caller
            Log.RemoveSink(console);
            Log.Error(failure);
            session.Dispose();
            throw new GameStartException(failure);
        }
        Log.Info($"Skitter starting: data in '{dataFolder}', content in '{content ?? "(none)"}'");
        LoadFirst(world, options.StartScene);
        return session;
    }

    /// <summary>Registers the build list; the reason it cannot be played, or null.</summary>
    private static string? RegisterScenes(World world, Action<World> register)
    {
        try
        {
            register(world);
            return world.Scenes.BuildCount > 0 ? null : "the game's scene build list is empty";
        }
        catch (Exception ex)
        {
            return $"registering the game's scenes failed ({ex.GetType().Name}: {ex.Message})";
        }
    }

    /// <summary>Loads <paramref name="scene"/> when it is registered, else the lowest entry of the build list (the splash scene of the game).</summary>
    private static void LoadFirst(World world, int? scene)
    {
        if (scene is int chosen)
        {
            if (world.Scenes.NameOf(chosen) != null)
            {
                World.Current = world;
                SceneManager.LoadScene(chosen);
                return;
            }
            Log.Warning($"No scene at build index {chosen}; opening the first one");
        }
        for (int i = 0; i < 64; i++)
        {
            if (world.Scenes.NameOf(i) == null) continue;
            World.Current = world;
            SceneManager.LoadScene(i);
            return;
        }
        Log.Error("The scene build list is empty; nothing to show");
    }
}
