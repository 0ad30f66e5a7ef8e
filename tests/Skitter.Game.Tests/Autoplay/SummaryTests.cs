/*
 * Feeds made-up level results to AutoplaySummary and checks the closing lines and the exit code.
 * In the first test each letter stands for one level: C is complete, F is a fail and any other
 * letter an error.
 */
using Skitter.Game.Autoplay;

namespace Skitter.Game.Tests.Autoplay;

public class SummaryTests
{
    /// <summary>
    /// A failed level still ended cleanly, so "CF" exits 0. A level without a result counts as an
    /// error: one "C" out of 3 levels gives 2 errors and exit 1.
    /// </summary>
    [Theory]
    [InlineData("CF", 2, "autoplay: 2 levels, 1 complete, 1 fail, 0 errors", 0)]
    [InlineData("CCC", 3, "autoplay: 3 levels, 3 complete, 0 fail, 0 errors", 0)]
    [InlineData("CE", 2, "autoplay: 2 levels, 1 complete, 0 fail, 1 errors", 1)]
    [InlineData("C", 3, "autoplay: 3 levels, 1 complete, 0 fail, 2 errors", 1)]
    [InlineData("", 1, "autoplay: 1 levels, 0 complete, 0 fail, 1 errors", 1)]
    public void OnlyEveryLevelEndedCleanlyExitsZero(string outcomes, int levels, string line, int exit)
    {
        var results = outcomes.Select((c, i) => new LevelResult(i + 1, c == 'C' ? LevelOutcome.Complete : c == 'F' ? LevelOutcome.Fail : LevelOutcome.Error, 10, null)).ToList();
        var output = new StringWriter();
        Assert.Equal(exit, AutoplaySummary.Write(results, levels, output));
        Assert.Equal(line, output.ToString().Trim());
    }

    /// <summary>
    /// Speed is level time over machine time: 40 s in 1.2 s is 33x, and without the first level 20
    /// s in 0.2 s is 100x. A single level has no second figure, and a level with no machine time
    /// leaves the line out.
    /// </summary>
    [Theory]
    // level seconds and machine seconds per level; the speed line, or none
    [InlineData(new[] { 20.0, 10.0, 10.0 }, new[] { 1.0, 0.1, 0.1 }, "autoplay: 40.0 s of level time in 1.20 s, 33x real time (100x after the first level)")]
    [InlineData(new[] { 12.0 }, new[] { 0.5 }, "autoplay: 12.0 s of level time in 0.50 s, 24x real time")]
    [InlineData(new[] { 12.0, 5.0 }, new[] { 0.5, 0.0 }, null)]
    public void TheSpeedLineComparesLevelTimeWithTheMachinesTime(double[] seconds, double[] wall, string? line)
    {
        var results = seconds.Select((s, i) => new LevelResult(i + 1, LevelOutcome.Complete, s, null) { WallSeconds = wall[i] }).ToList();
        Assert.Equal(line, AutoplaySummary.SpeedLine(results));
        var output = new StringWriter();
        AutoplaySummary.Write(results, results.Count, output);
        Assert.Equal(line != null, output.ToString().Contains("real time"));
    }
}
