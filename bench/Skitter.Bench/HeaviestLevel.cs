/*
 * Finds the level file with the largest object count, loads that level through the main level
 * scene and times its frames until play ends or the frame limit is reached. Run picks the level
 * with Heaviest, sets up a world, then alternates Drive, which acts as the player, with the timed
 * step. Drive gets its obstacles from Hazards, which keeps its list in a static field between
 * calls.
 */
using System.Diagnostics;
using System.Globalization;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Player;
using Skitter.Game.Track;
using Scenes = Skitter.Game.Scenes;

namespace Skitter.Bench;

/// <summary>
/// Frame figures of the shipped level with the most objects, played from the start to its end area:
/// a strong spider kept clear of hazards, taps in a fight.
/// </summary>
internal static class HeaviestLevel
{
    private const float Dt = 1f / 60f;

    public static IEnumerable<string> Run(int maxFrames)
    {
        var root = GameContent.FindRoot();
        if (root == null)
        {
            yield return "heaviest_level: no content folder";
            yield break;
        }
        var index = Heaviest(root, out var objects);
        var world = new World();
        World.Current = world;
        world.Resources.ContentRoot = root;
        Scenes.GameScenes.Register(world);
        Log.HistoryLimit = 200;
        // The chosen index reaches the scene only through this preference, so it is stored before
        // the load.
        Prefs.SetInt(Scenes.GameScenes.MainLevelName, index);
        SceneManager.LoadScene(Scenes.GameScenes.MainLevelIndex);
        for (int i = 0; i < 3; i++) world.Step(Dt);
        var refs = RefrenceManager.Instance;
        refs.spiderHandler!.UpdateCharacter(SpiderLevel.SpiderLevel30);
        GameManagers.changeGameState?.Invoke(GameState.Gameplay);
        for (int i = 0; i < 30; i++)
        {
            Drive(world, refs);
            world.Step(Dt);
        }

        // Capacity for the whole run up front keeps the list from growing inside the span where
        // allocated bytes are counted.
        var times = new List<double>(maxFrames);
        GC.Collect();
        var sw = new Stopwatch();
        long alloc = 0;
        // only the game's frame is measured; the player's side (steering, the tap) is not
        while (times.Count < maxFrames && GameManagers.gameState == GameState.Gameplay)
        {
            Drive(world, refs);
            var before = GC.GetTotalAllocatedBytes(true);
            sw.Restart();
            world.Step(Dt);
            times.Add(sw.Elapsed.TotalMicroseconds);
            alloc += GC.GetTotalAllocatedBytes(true) - before;
        }
        times.Sort();
        yield return Line("heaviest_level_index", index, "");
        yield return Line("heaviest_level_placed_objects", objects, "objects");
        yield return Line("heaviest_level_scene_objects", world.ObjectCount, "objects");
        yield return Line("heaviest_level_frames", times.Count, "frames");
        yield return Line("heaviest_level_outcome", GameManagers.gameState == GameState.Complete ? 1 : 0, "complete");
        yield return Line("heaviest_level_frame_mean", times.Average(), "us");
        yield return Line("heaviest_level_frame_p99", times[(int)Math.Min(times.Count - 1, Math.Ceiling(times.Count * 0.99) - 1)], "us");
        yield return Line("heaviest_level_alloc_per_frame", alloc / (double)times.Count, "B");
    }

    /// <summary>The player's part of a frame: steer clear of the hazard ahead, tap while a fight is on.</summary>
    private static void Drive(World world, RefrenceManager refs)
    {
        if (Environment.GetEnvironmentVariable("PLAIN") != null) { world.Step(Dt); return; }
        var spider = refs.spiderController;
        if (spider.Alive() && spider!.splineMove.Alive())
        {
            var at = spider.splineMove!.Percent;
            var length = spider.splineMove.Path?.Length ?? 1f;
            foreach (var hazard in Hazards())
            {
                // The difference is a fraction of the path: 0.05 on a path of length 200 is 10
                // ahead, inside the window from 1 behind to 12 ahead.
                var ahead = (hazard.percent - at) * length;
                if (ahead < -1f || ahead > 12f) continue;
                var p = spider.Transform.LocalPosition;
                // With offset 2 and half width 1, a spider at X 1.5 is closer than 1.9 and moves
                // to X 0, on the inner side. Landing 1 beyond the edge exceeds the 0.9 margin, so
                // the same hazard does not move it again.
                if (MathF.Abs(p.X - hazard.offset) < hazard.halfWidth + 0.9f)
                    spider.Transform.LocalPosition = p with { X = hazard.offset > 0 ? hazard.offset - hazard.halfWidth - 1f : hazard.offset + hazard.halfWidth + 1f };
            }
        }
        // The counter advances only while a tap is wanted and one such call in eight presses, so
        // the pointer is released between taps.
        world.Input.SetPointer(new System.Numerics.Vector2(200, 400), FinishAdvisor.WantsTap() && (++_frame & 7) == 0);
    }

    private static List<TrackObject>? _hazards;
    private static int _frame;

    private static List<TrackObject> Hazards()
    {
        // The list is reused until one of its hazards is no longer alive; then the scene is
        // searched again.
        if (_hazards != null && _hazards.TrueForAll(h => h.Alive())) return _hazards;
        _hazards = new List<TrackObject>();
        foreach (var o in SceneObject.FindObjectsOfType<TrackObject>())
            if (o.kind is TrackObjectKind.Hurdle or TrackObjectKind.Cutter) _hazards.Add(o);
        return _hazards;
    }

    /// <summary>
    /// Reads Level0.json, Level1.json and so on up to the first missing number. End area opponents
    /// count double: 40 objects and 5 opponents weigh 50. The strict comparison keeps the lower
    /// index on a tie, and starting from -1 lets even an empty level be chosen.
    /// </summary>
    private static int Heaviest(string root, out int objects)
    {
        var best = 0;
        objects = -1;
        for (int i = 0; ; i++)
        {
            var file = Path.Combine(root, "levels", $"Level{i}.json");
            if (!File.Exists(file)) break;
            var data = LevelData.ParseTemplate(File.ReadAllText(file), file);
            var n = data.Objects.Count + (data.EndArea?.Opponents.Count ?? 0) * 2;
            if (n > objects) { objects = n; best = i; }
        }
        return best;
    }

    private static string Line(string name, double value, string unit) => BenchLine.Format(name, value, unit);
}
