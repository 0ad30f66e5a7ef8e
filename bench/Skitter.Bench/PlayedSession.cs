using System.Globalization;
using Skitter.Desktop.CommandLine;
using Skitter.Desktop.Hosting;
using Skitter.Engine;
using Skitter.Game.Autoplay;
using Skitter.Game.Flow;
using Scenes = Skitter.Game.Scenes;

namespace Skitter.Bench;

/// <summary>
/// The whole game as the headless bot plays it (runs, the screens between them, shooting levels,
/// free play, races), with the sandbox behind the SDK as in a real run. Every frame is put under
/// the kind of scene it ran in and its garbage counted on all threads, and on the frame thread
/// alone. Frames that build are counted apart: a scene's first frames, and any frame that makes a
/// batch of objects (a mode building its area, a level's end area).
/// </summary>
internal static class PlayedSession
{
    private const float Dt = 1f / 60f;
    private const int BuildFrames = 3;
    private const int BuildObjects = 16;

    private sealed class Kind
    {
        public long Frames, All, FrameThread;
    }

    /// <param name="stepStart">Told when a frame's step starts, after the bot's turn (which is not counted).</param>
    /// <param name="frameDone">Told the kind of each frame once it has run (the allocation-site tool marks frames with it).</param>
    public static IEnumerable<string> Run(int levels, Action? stepStart = null, Action<string>? frameDone = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"skitter-bench-{Environment.ProcessId}");
        var kinds = new SortedDictionary<string, Kind>(StringComparer.Ordinal);
        using (var session = GameBootstrap.Start(new LaunchOptions { Mode = RunMode.HeadlessAutoplay, Autoplay = true, Levels = levels, Seed = 1, DataDir = dir }, LogLevel.Error))
        {
            var world = session.World;
            var bot = new AutoplayBot(levels, ModePlayers.Standard());
            Log.AddSink(bot);
            try
            {
                Scene? scene = null;
                int sinceBuild = 0;
                var limit = levels * (AutoplayBot.LevelTimeLimit + 30);
                while (!bot.Done && world.Time.RealTime < limit)
                {
                    bot.BeforeFrame(world);
                    stepStart?.Invoke();
                    var all = GC.GetTotalAllocatedBytes(true);
                    var own = GC.GetAllocatedBytesForCurrentThread();
                    var made = world.ObjectsMade;
                    session.Step(Dt);
                    made = world.ObjectsMade - made;
                    own = GC.GetAllocatedBytesForCurrentThread() - own;
                    all = GC.GetTotalAllocatedBytes(true) - all;
                    var now = world.Scenes.ActiveScene;
                    if (!ReferenceEquals(now, scene)) { scene = now; sinceBuild = 0; }
                    var name = sinceBuild++ < BuildFrames || made >= BuildObjects ? "builds" : KindOf(now.Name, GameManagers.gameState);
                    if (!kinds.TryGetValue(name, out var k)) kinds[name] = k = new Kind();
                    k.Frames++;
                    k.All += all;
                    k.FrameThread += own;
                    frameDone?.Invoke(name);
                }
            }
            finally { Log.RemoveSink(bot); }
        }
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
        foreach (var (name, k) in kinds)
        {
            yield return Line($"played_{name}_frames", k.Frames, "frames");
            yield return Line($"played_{name}_alloc_per_frame", k.All / (double)k.Frames, "B");
            yield return Line($"played_{name}_frame_thread_alloc_per_frame", k.FrameThread / (double)k.Frames, "B");
        }
    }

    private static string KindOf(string scene, GameState state) => scene switch
    {
        Scenes.GameScenes.RaceName => "race",
        Scenes.GameScenes.ShootingName => "shooting",
        Scenes.GameScenes.WeaponTrialName => "weapon_trial",
        Scenes.GameScenes.MainLevelName => InFreePlay() ? "free_play" : state switch
        {
            GameState.Gameplay => "runner",
            GameState.FreePlay => "free_play",
            _ => "screens",
        },
        Scenes.GameScenes.SplashName => "splash",
        _ => "other",
    };

    private static bool InFreePlay()
    {
        var shifting = RefrenceManager.Instance.playerShifting;
        return shifting.Alive() && shifting!.InFreePlay;
    }

    private static string Line(string name, double value, string unit) => BenchLine.Format(name, value, unit);
}
