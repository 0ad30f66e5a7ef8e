using Skitter.Game.Autoplay;

namespace Skitter.Game.Tests.Autoplay;

public class SummaryTests
{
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
}
