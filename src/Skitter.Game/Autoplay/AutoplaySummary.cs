using System.Globalization;

namespace Skitter.Game.Autoplay;

/// <summary>The closing lines of a run of levels played by the bot: how the levels ended, and how much faster than real time they played.</summary>
public static class AutoplaySummary
{
    /// <summary>Prints the summary line; 0 only when every level ended in complete or fail.</summary>
    public static int Write(IReadOnlyList<LevelResult> results, int levels, TextWriter output)
    {
        int complete = 0, fail = 0, errors = 0;
        foreach (var r in results)
        {
            if (r.Outcome == LevelOutcome.Complete) complete++;
            else if (r.Outcome == LevelOutcome.Fail) fail++;
            else errors++;
        }
        errors += Math.Max(0, levels - results.Count);
        output.WriteLine($"autoplay: {levels} levels, {complete} complete, {fail} fail, {errors} errors");
        var speed = SpeedLine(results);
        if (speed != null) output.WriteLine(speed);
        return errors == 0 && complete + fail == levels ? 0 : 1;
    }

    /// <summary>
    /// Level time against the machine's time spent on it, over all levels and over those after the
    /// first (which carries the start-up's compiling); null when the levels carry no machine time.
    /// </summary>
    public static string? SpeedLine(IReadOnlyList<LevelResult> results)
    {
        double level = 0, wall = 0, laterLevel = 0, laterWall = 0;
        for (int i = 0; i < results.Count; i++)
        {
            var r = results[i];
            if (r.WallSeconds <= 0) return null;
            level += r.Seconds;
            wall += r.WallSeconds;
            if (i == 0) continue;
            laterLevel += r.Seconds;
            laterWall += r.WallSeconds;
        }
        if (wall <= 0) return null;
        var line = string.Create(CultureInfo.InvariantCulture, $"autoplay: {level:0.0} s of level time in {wall:0.00} s, {level / wall:0}x real time");
        return laterWall > 0 ? line + string.Create(CultureInfo.InvariantCulture, $" ({laterLevel / laterWall:0}x after the first level)") : line;
    }
}
