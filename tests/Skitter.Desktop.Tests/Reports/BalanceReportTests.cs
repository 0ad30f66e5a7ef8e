/*
 * Tests the balance report on handmade rows, without playing any level: the CSV round trip, the
 * summary figures and the files written. Rows of kind "race" and "freeplay" share the format with
 * level rows but must stay out of the level figures.
 */
using Skitter.Desktop.Reports;
using Skitter.Desktop.Tests.Support;
using Skitter.Game.Autoplay;

namespace Skitter.Desktop.Tests.Reports;

public class BalanceReportTests
{
    private static BalanceRow Level(string skill, int level, string outcome, int coins, string cause = "") =>
        new() { Skill = skill, Seed = 1, Index = level, Mode = "MainLevel", Level = level, Outcome = outcome, Seconds = 12.5, CoinsEarned = coins, CoinsSpent = 0, Cause = cause, SpiderLevel = 4 };

    [Fact]
    public void A_row_reads_back_as_written_empty_columns_included()
    {
        var rows = new[]
        {
            Level("casual", 3, "fail", 40, "gate"),
            new BalanceRow { Kind = "race", Skill = "new", Upgrades = true, Seed = -2, Index = 1, Place = 2, Outcome = "placed" },
        };
        // Equality is by value, so a column lost or altered on the way through the text fails
        // here.
        foreach (var r in rows) Assert.Equal(r, BalanceRow.FromCsv(r.ToCsv()));
        // A line with too few columns is rejected, not padded with defaults.
        Assert.Throws<FormatException>(() => BalanceRow.FromCsv("level,casual"));
    }

    [Fact]
    public void The_summary_counts_level_rows_only_and_the_page_has_a_chart_per_figure_and_profile()
    {
        var rows = new List<BalanceRow>
        {
            Level("perfect", 1, "complete", 200), Level("perfect", 2, "complete", 300),
            Level("casual", 1, "complete", 100), Level("casual", 2, "fail", 0, "creature"),
            new() { Kind = "freeplay", Skill = "casual", Index = 1, CoinsEarned = 999 },
        };
        // Three of four level rows are complete, hence 75 %, and (200 + 300 + 100 + 0) / 4 = 150
        // coins; the 999 from free play would show at once if it were counted.
        Assert.Equal("balance: 2 levels x 1 seeds, completion 75.0 %, coins/level 150", BalanceReport.Summary(rows, 2, 1));

        var dir = GameProcess.TempFolder("balance-report");
        // One run per profile; the deaths chart is drawn once for each, so two profiles bring two
        // of the eight images.
        var runs = new[] { new BalanceLab.LabRun(SkillProfile.Perfect, false, 1), new BalanceLab.LabRun(SkillProfile.Casual, false, 1) };
        var written = BalanceReport.Write(dir, rows, runs, 2, 1, 1);
        // completion, coins earned and spent, seconds, spider level, deaths per profile, free play
        Assert.Equal(8, written.Pngs);
        var page = File.ReadAllText(Path.Combine(dir, BalanceLab.HtmlName));
        Assert.Contains("deaths-casual.png", page);
        Assert.True(File.Exists(Path.Combine(dir, "deaths-casual.png")));
    }
}
