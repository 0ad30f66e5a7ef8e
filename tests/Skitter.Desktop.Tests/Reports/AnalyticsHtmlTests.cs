/*
 * Records analytics calls into a journal folder, has AnalyticsHtml.Write turn the folder into a
 * page, and checks both the summary line it returns and the HTML on disk. Every Session call opens
 * its own journal on the folder and counts as one session in the report, so totals have to be
 * added up across journals.
 */
using Skitter.Desktop.Reports;
using Skitter.Desktop.Tests.Support;
using Skitter.Engine;
using Skitter.Sandbox;

namespace Skitter.Desktop.Tests.Reports;

public class AnalyticsHtmlTests
{
    private static KeyValuePair<string, object> P(string k, object v) => new(k, v);

    private static void Session(string folder, Action<AnalyticsJournal> record)
    {
        // the journal stamps calls with the SDK's clock, which runs with a world
        World.Current = new World();
        // Disposed on return, so the journal is closed before the next session or the report opens
        // the folder.
        using var j = new AnalyticsJournal(folder);
        record(j);
    }

    [Fact]
    public void The_page_charts_the_funnel_the_revenue_per_session_and_the_thresholds_with_the_rows_behind_them()
    {
        var folder = GameProcess.TempFolder("analytics-html");
        Session(folder, j =>
        {
            j.Record("ByteBrew", "progression", [P("type", "Started"), P("stage", 1)]);
            j.Record("ByteBrew", "progression", [P("type", "Completed"), P("stage", 1)]);
            j.Record("ByteBrew", "progression", [P("type", "Started"), P("stage", 2)]);
            j.Record("ByteBrew", "progression", [P("type", "Failed"), P("stage", 2)]);
            j.Record("ByteBrew", "AdPaid", [P("AdPlatform", "Max"), P("Revenue", 0.004), P("AdFormat", "Interestitial")]);
        });
        Session(folder, j =>
        {
            // Stage 2 was also started in the first session; the page must add both starts into
            // one row.
            j.Record("ByteBrew", "progression", [P("type", "Started"), P("stage", 2)]);
            j.Record("ByteBrew", "AdPaid", [P("AdPlatform", "Admob"), P("Revenue", 0.01), P("AdFormat", "RewardedVideo")]);
            j.Record("Firebase", "AdLTV_OneDay_Top50Percent", [P("value", 0.0145)]);
        });
        var page = Path.Combine(folder, "report.html");

        var line = AnalyticsHtml.Write(folder, page);

        // Stages 1 and 2 give the two levels, the AdPaid calls of both sessions the two
        // impressions, and the AdLTV event the one threshold.
        Assert.Equal($"analytics page: {page} (2 sessions, 2 levels, 2 paid impressions, 1 threshold events)", line);
        var html = File.ReadAllText(page);
        // Split yields one piece more than there are matches, hence the -1: four charts are
        // embedded in the page itself.
        Assert.Equal(4, html.Split("data:image/png;base64,").Length - 1);
        // level 2: two starts, one failure, no completion
        Assert.Contains("<tr><td>2</td><td>2</td><td>0</td><td>1</td><td>0 %</td></tr>", html);
        // Revenue is grouped by format and platform together and printed with four decimals, 0.01
        // as 0.0100.
        Assert.Contains("<td>RewardedVideo / Admob</td><td>1</td><td>0.0100</td>", html);
        Assert.Contains("AdLTV_OneDay_Top50Percent", html);
    }

    [Fact]
    public void A_folder_without_a_journal_gives_a_page_that_says_so()
    {
        var folder = GameProcess.TempFolder("analytics-html-empty");
        var page = Path.Combine(folder, "report.html");
        // With nothing recorded, Write still produces a page and zero counts instead of failing.
        Assert.EndsWith("(0 sessions, 0 levels, 0 paid impressions, 0 threshold events)", AnalyticsHtml.Write(folder, page));
        Assert.Contains("No level progression was recorded.", File.ReadAllText(page));
    }
}
