using System.Diagnostics;
using System.Globalization;
using Skitter.Engine;
using Skitter.Game.Autoplay;
using Skitter.Game.Flow;
using Skitter.Game.Modes;
using Scenes = Skitter.Game.Scenes;

namespace Skitter.Bench;

/// <summary>
/// The heaviest shooting frame: the biggest template (28 walkers and the boss) with the M4 and the
/// whole gun bar, played by the bot's shooting player so that bullets fly, walkers are hit, pop and
/// die, and the kill bar and the coins move. Measured from the first walkers' arrival to the level's end.
/// </summary>
internal static class ShootingLevel
{
    private const float Dt = 1f / 60f;

    public static IEnumerable<string> Run(int frames)
    {
        var world = new World();
        World.Current = world;
        Scenes.GameScenes.Register(world);
        Log.HistoryLimit = 200;
        Prefs.SetInt(Scenes.GameScenes.ShootingName, 2);
        Prefs.SetInt(FiringSystem.WeaponCountKey, 2);
        Prefs.SetInt(GunSelectionSystem.GunModelProgressKey, 2);
        SceneManager.LoadScene(Scenes.GameScenes.ShootingIndex);
        for (int i = 0; i < 3; i++) world.Step(Dt);
        var shooting = new ShootingPlayer();
        var bot = new AutoplayBot(null, new ModePlayers(shooting, new RunnerPlayer()));
        GameManagers.changeGameState?.Invoke(GameState.Gameplay);
        // eight seconds in: the first waves are out and the gun fires steadily
        for (int i = 0; i < 480; i++) { bot.BeforeFrame(world); world.Step(Dt); }

        var times = new double[frames];
        GC.Collect();
        var sw = new Stopwatch();
        long alloc = 0;
        int n = 0;
        for (; n < frames && GameManagers.gameState == GameState.Gameplay; n++)
        {
            // the bot's own work is not the game's frame: only the step is timed and counted
            bot.BeforeFrame(world);
            var before = GC.GetTotalAllocatedBytes(true);
            sw.Restart();
            world.Step(Dt);
            times[n] = sw.Elapsed.TotalMicroseconds;
            alloc += GC.GetTotalAllocatedBytes(true) - before;
        }
        var figures = FrameFigures.From(times, n, alloc);
        var parts = Scenes.ShootingLevelScene.Current!;
        yield return Line("shooting_frame_mean", figures.MeanMicros, "us");
        yield return Line("shooting_frame_p99", figures.P99Micros, "us");
        yield return Line("shooting_alloc_per_frame", figures.AllocPerFrame, "B");
        yield return Line("shooting_frames_measured", n, "frames");
        yield return Line("shooting_objects", world.ObjectCount, "objects");
        yield return Line("shooting_kills", parts.Spawner.spiderData.Length + 1 - parts.Spawner.totalEenmy, "walkers");
    }

    private static string Line(string name, double value, string unit) => BenchLine.Format(name, value, unit);
}
