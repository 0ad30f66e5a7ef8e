using System.Diagnostics;
using System.Globalization;
using Skitter.Desktop.CommandLine;
using Skitter.Desktop.Hosting;
using Skitter.Engine;
using Skitter.Game.Autoplay;

namespace Skitter.Bench;

/// <summary>
/// How much faster than real time the bot plays the levels headless (level time against the
/// machine's time from one level's end to the next), over all levels and over those after the
/// first. In the benchmark's process the engine's code is already compiled, so the first level
/// here is faster than in a fresh run of the executable, whose summary prints the same figures.
/// </summary>
internal static class BotSpeed
{
    private const float Dt = 1f / 60f;

    public static IEnumerable<string> Run(int levels)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"skitter-bench-speed-{Environment.ProcessId}");
        var clock = Stopwatch.StartNew();
        IReadOnlyList<LevelResult> results;
        using (var session = GameBootstrap.Start(new LaunchOptions { Mode = RunMode.HeadlessAutoplay, Autoplay = true, Levels = levels, Seed = 1, DataDir = dir }, LogLevel.Error))
        {
            var world = session.World;
            var bot = new AutoplayBot(levels, ModePlayers.Standard(), () => clock.Elapsed.TotalSeconds);
            Log.AddSink(bot);
            try
            {
                var limit = levels * (AutoplayBot.LevelTimeLimit + 30);
                while (!bot.Done && world.Time.RealTime < limit)
                {
                    bot.BeforeFrame(world);
                    session.Step(Dt);
                }
            }
            finally { Log.RemoveSink(bot); }
            results = bot.Results;
        }
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
        double level = 0, wall = 0, laterLevel = 0, laterWall = 0;
        for (int i = 0; i < results.Count; i++)
        {
            level += results[i].Seconds;
            wall += results[i].WallSeconds;
            if (i == 0) continue;
            laterLevel += results[i].Seconds;
            laterWall += results[i].WallSeconds;
        }
        yield return Line("autoplay_levels", results.Count, "levels");
        yield return Line("autoplay_level_time", level, "s");
        yield return Line("autoplay_speed", wall > 0 ? level / wall : 0, "x");
        yield return Line("autoplay_speed_after_first", laterWall > 0 ? laterLevel / laterWall : 0, "x");
    }

    private static string Line(string name, double value, string unit) =>
        $"{name}: {value.ToString(value >= 100 || value == Math.Floor(value) ? "F0" : "F1", CultureInfo.InvariantCulture)} {unit}";
}
