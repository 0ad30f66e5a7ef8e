/*
 * Measures the main level scene in two parts that share one world: frame times and garbage over a
 * run, then the wall time of repeated reloads. Run is an iterator, so nothing happens until its
 * lines are read, and the run's figures go out before the first reload. The reloads start from
 * whatever state the run left behind.
 */
using System.Diagnostics;
using System.Globalization;
using Skitter.Engine;
using Skitter.Game.Flow;
using Scenes = Skitter.Game.Scenes;

namespace Skitter.Bench;

/// <summary>Figures of the real game scenes: a run of the main level scene, and its reload.</summary>
internal static class GameScenes
{
    private const float Dt = 1f / 60f;

    public static IEnumerable<string> Run(int frames)
    {
        var world = new World();
        World.Current = world;
        Scenes.GameScenes.Register(world);
        Log.HistoryLimit = 200;
        SceneManager.LoadScene(Scenes.GameScenes.MainLevelIndex);
        for (int i = 0; i < 3; i++) world.Step(Dt);
        GameManagers.changeGameState?.Invoke(GameState.Gameplay);

        // the level's run: the spider rides its track until the end completes it
        var run = Program.Measure(world, frames, Dt);
        // Measure steps 600 untimed frames first by default, ten seconds at this Dt, so the
        // figures describe a level already under way.
        yield return Line("main_level_run_frame_mean", run.MeanMicros, "us");
        yield return Line("main_level_run_frame_p99", run.P99Micros, "us");
        yield return Line("main_level_run_alloc_per_frame", run.AllocPerFrame, "B");
        yield return Line("main_level_run_objects", world.ObjectCount, "objects");
        var follower = RefrenceManager.Instance.spiderController?.splineMove;
        yield return Line("main_level_run_distance", follower?.Distance ?? 0, "m");

        // reload: from the call to the end of the new scene's first frame
        const int reloads = 20;
        var times = new double[reloads];
        var framesTaken = 0;
        var sw = new Stopwatch();
        for (int r = 0; r < reloads; r++)
        {
            // The replaced scene's handler serves as the marker: the loop below steps at least
            // once and until a different, non-null handler is registered, so n is the number of
            // frames the reload took.
            var old = RefrenceManager.Instance.levelHandler;
            sw.Restart();
            RefrenceManager.Instance.sceneHandler!.ReloadSceneThroughIndex(Scenes.GameScenes.MainLevelIndex);
            var n = 0;
            do { world.Step(Dt); n++; }
            while (RefrenceManager.Instance.levelHandler == old || RefrenceManager.Instance.levelHandler == null);
            times[r] = sw.Elapsed.TotalMilliseconds;
            framesTaken = Math.Max(framesTaken, n);
            for (int i = 0; i < 5; i++) world.Step(Dt);
        }
        // Sorting puts the slowest reload last, where times[^1] reads it.
        Array.Sort(times);
        yield return Line("main_level_reload_wall_mean", times.Average(), "ms");
        yield return Line("main_level_reload_wall_max", times[^1], "ms");
        yield return Line("main_level_reload_frames", framesTaken, "frames");
    }

    private static string Line(string name, double value, string unit) => BenchLine.Format(name, value, unit);
}
