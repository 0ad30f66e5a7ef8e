/*
 * Condenses the balance lab's rows into chart images, an HTML page and a summary line. Write first
 * fixes two orders, the series (skill with or without upgrades) and the main levels found in the
 * rows, and nearly everything after it is lined up by position in them. Its local functions
 * average the rows per series and level, with NaN standing for "no attempts" until a bar chart or
 * the table needs something to show. The charts are collected in one list, which is then used both
 * to write the PNG files and to place them on the page.
 */
using System.Globalization;
using System.Text;
using Skitter.Game.Scenes;

namespace Skitter.Desktop.Reports;

/// <summary>The balance lab's figures from its raw rows: charts as PNG files, one page, one summary line.</summary>
public static class BalanceReport
{
    /// <summary>
    /// Pngs varies from call to call, since there is one deaths chart per skill and the charts of
    /// the other modes appear only when they have rows.
    /// </summary>
    public sealed record Written(string Summary, int Pngs);

    /// <summary>
    /// Sets the stacking order in the deaths charts. A cause has to be listed here to be drawn.
    /// </summary>
    private static readonly string[] Causes = ["gate", "creature", "cutter", "hurdle", "other", "race", "shooting", "error"];

    /// <summary>The summary line: levels asked, seeds, the share of levels completed and the coins a level paid on average.</summary>
    public static string Summary(IReadOnlyList<BalanceRow> rows, int levels, int seeds)
    {
        // Includes level rows of every mode, while the per-level charts keep to the main level, so
        // the two can differ. With 12 of 16 completed this gives 75.0; with nothing played both
        // figures are 0.
        var played = rows.Where(r => r.Kind == "level").ToList();
        var completion = played.Count == 0 ? 0 : 100.0 * played.Count(r => r.Outcome == "complete") / played.Count;
        var coins = played.Count == 0 ? 0 : played.Average(r => r.CoinsEarned ?? 0);
        return string.Create(CultureInfo.InvariantCulture, $"balance: {levels} levels x {seeds} seeds, completion {completion:0.0} %, coins/level {coins:0}");
    }

    /// <summary>
    /// Expects outDir to exist already. The seconds are only printed on the page as the time the
    /// lab took.
    /// </summary>
    public static Written Write(string outDir, IReadOnlyList<BalanceRow> rows, IReadOnlyList<BalanceLab.LabRun> runs, int levels, int seeds, double seconds)
    {
        // Taken from the planned runs rather than the rows, so a setting whose runs all failed
        // still keeps its place. Distinct folds the seeds together.
        var series = runs.Select(r => (r.Skill.Name, r.Upgrades, r.Series)).Distinct().ToList();
        // Only main-level rows with a level number can be placed on the level axis; rows of other
        // modes have none.
        var runner = rows.Where(r => r.Kind == "level" && r.Mode == GameScenes.MainLevelName && r.Level != null).ToList();
        var mains = runner.Select(r => r.Level!.Value).Distinct().OrderBy(l => l).ToList();
        var cats = mains.Select(l => l.ToString(CultureInfo.InvariantCulture)).ToList();
        List<BalanceRow> Of((string Name, bool Upgrades, string Series) s, int level) =>
            runner.Where(r => r.Skill == s.Name && r.Upgrades == s.Upgrades && r.Level == level).ToList();
        // Gives each series one value per entry of mains. A level the series never reached becomes
        // NaN and f isn't called, so f may divide by the count or take an average without checking
        // for an empty list.
        List<Chart.Series> PerLevel(Func<List<BalanceRow>, double> f) =>
            series.Select(s => new Chart.Series(s.Series, mains.Select(l => { var a = Of(s, l); return a.Count == 0 ? double.NaN : f(a); }).ToList())).ToList();

        var completion = PerLevel(a => 100.0 * a.Count(r => r.Outcome == "complete") / a.Count);
        // Coins, spending and seconds are means over attempts, not over seeds: a level tried three
        // times in one run weighs three times. A missing value counts as 0.
        var earned = PerLevel(a => a.Average(r => r.CoinsEarned ?? 0));
        var spent = PerLevel(a => a.Average(r => r.CoinsSpent ?? 0));
        var secondsPer = PerLevel(a => a.Average(r => r.Seconds ?? 0));
        // Only completed attempts with a known spider level count. DefaultIfEmpty supplies NaN
        // because Average throws on an empty sequence of doubles.
        var spider = PerLevel(a => a.Where(r => r.Outcome == "complete" && r.SpiderLevel != null).Select(r => (double)r.SpiderLevel!.Value).DefaultIfEmpty(double.NaN).Average());
        // Because of the rule in PerLevel this is NaN, not 0, where nothing was played, and the
        // table tests it for that.
        var attempts = PerLevel(a => a.Count);

        // The line charts receive NaN as it is, so a level without data isn't passed off as 0; the
        // bar charts get zeros through Zero.
        var charts = new List<(string File, string Title, byte[] Png)>
        {
            ("completion.png", "Completion rate per level (completed of attempts)", Chart.Lines("Completion rate per level", "% of attempts completed", cats, completion, "main level")),
            ("coins-earned.png", "Coins earned per level", Chart.Bars("Coins earned per level (mean per attempt, end screens and free play after it)", "coins", cats, Zero(earned), xLabel: "main level")),
            ("coins-spent.png", "Coins spent per level", Chart.Bars("Coins spent on upgrades after each level (mean per attempt)", "coins", cats, Zero(spent), xLabel: "main level")),
            ("seconds.png", "Seconds per level", Chart.Bars("Seconds per level (mean per attempt)", "seconds", cats, Zero(secondsPer), xLabel: "main level")),
            ("spider-level.png", "Spider's level at the end of each level", Chart.Lines("Spider's level at the end of a completed level (mean)", "spider level", cats, spider, "main level")),
        };
        foreach (var skill in series.Select(s => s.Name).Distinct())
        {
            // Any outcome but "complete" counts as a death here, from all seeds and both upgrade
            // settings of the skill.
            var fails = runner.Where(r => r.Skill == skill && r.Outcome != "complete").ToList();
            var causes = Causes.Where(c => fails.Any(r => CauseOf(r) == c)).ToList();
            var byCause = causes.Select(c => new Chart.Series(c, mains.Select(l => (double)fails.Count(r => r.Level == l && CauseOf(r) == c)).ToList())).ToList();
            // Without failures there would be no series at all, so one named "none" with a zero
            // for each level takes their place.
            if (byCause.Count == 0) byCause.Add(new Chart.Series("none", mains.Select(_ => 0.0).ToList()));
            charts.Add(($"deaths-{skill}.png", $"Deaths by cause per level ({skill})",
                Chart.Bars($"Deaths by cause per level, {skill} (all seeds, with and without upgrades)", "deaths", cats, byCause, stacked: true, xLabel: "main level")));
        }

        // the other modes: races, shooting levels, free play
        var seriesNames = series.Select(s => s.Series).ToList();
        // The counterpart of PerLevel for modes without a level axis: one value per series, in the
        // order of seriesNames, and 0 when the series has no rows of that kind.
        List<double> PerSeries(Func<List<BalanceRow>, double> f, string kind) =>
            series.Select(s => { var a = rows.Where(r => r.Kind == kind && r.Skill == s.Name && r.Upgrades == s.Upgrades).ToList(); return a.Count == 0 ? 0 : f(a); }).ToList();
        var races = rows.Any(r => r.Kind == "race");
        var shooting = rows.Any(r => r.Kind == "shooting");
        var visits = rows.Any(r => r.Kind == "freeplay" && r.Outcome != "total");
        // The recorder writes place 1 as "won", a negative place as "out" and the rest, 0
        // included, as "placed". Place 0 is therefore taken out of the second share and put into
        // the third, so that each race is counted once and the stack reaches 100.
        if (races)
            charts.Add(("races.png", "Races", Chart.Bars("Races: share won, placed and out", "% of races", seriesNames,
            [
                new("won", PerSeries(a => 100.0 * a.Count(r => r.Outcome == "won") / a.Count, "race")),
                new("placed 2-4", PerSeries(a => 100.0 * a.Count(r => r.Outcome == "placed" && r.Place > 0) / a.Count, "race")),
                new("out or unplaced", PerSeries(a => 100.0 * a.Count(r => r.Outcome == "out" || r.Place == 0) / a.Count, "race")),
            ], stacked: true)));
        // Walkers downed is total kills over total walkers, not a mean of each level's share: 3 of
        // 4 and 1 of 6 give 4 of 10, or 40 %. Max keeps the divisor at 1 or more when no walkers
        // were recorded.
        if (shooting)
            charts.Add(("shooting.png", "Shooting levels", Chart.Bars("Shooting levels: completed and walkers downed", "%", seriesNames,
            [
                new("completed", PerSeries(a => 100.0 * a.Count(r => r.Outcome == "complete") / a.Count, "shooting")),
                new("walkers downed", PerSeries(a => 100.0 * a.Sum(r => r.Kills ?? 0) / Math.Max(1, a.Sum(r => r.Walkers ?? 0)), "shooting")),
            ])));
        // Free play has two sorts of row: one per visit with its coins, and one "total" per run
        // with its deaths. Each series filters for its own sort, as mixing them would pull both
        // averages down.
        if (visits)
            charts.Add(("freeplay.png", "Free play", Chart.Bars("Free play: coins per visit and deaths per run", "coins / deaths", seriesNames,
            [
                new("coins per visit", PerSeries(a => a.Where(r => r.Outcome != "total").Select(r => (double)(r.CoinsEarned ?? 0)).DefaultIfEmpty(0).Average(), "freeplay")),
                new("deaths per run", PerSeries(a => a.Where(r => r.Outcome == "total").Select(r => (double)(r.Deaths ?? 0)).DefaultIfEmpty(0).Average(), "freeplay")),
            ])));

        // The page refers to these files by bare name, so they must stay in the same folder as it.
        foreach (var c in charts) File.WriteAllBytes(Path.Combine(outDir, c.File), c.Png);
        var summary = Summary(rows, levels, seeds);

        var html = new StringBuilder();
        html.Append("<!doctype html><html><head><meta charset=\"utf-8\"><title>Skitter balance</title><style>")
            .Append("body{font-family:sans-serif;margin:24px;color:#1e293b}table{border-collapse:collapse;font-size:13px;margin:8px 0 24px}")
            .Append("td,th{border:1px solid #cbd5e1;padding:3px 8px;text-align:right}th{background:#f1f5f9}td:first-child,th:first-child{text-align:left}img{max-width:100%;border:1px solid #e2e8f0}")
            .Append("</style></head><body><h1>Skitter balance</h1>");
        html.Append("<p>").Append(AnalyticsHtml.Enc(summary)).Append(string.Create(CultureInfo.InvariantCulture,
            $"</p><p>{runs.Count} runs: skill profiles {string.Join(", ", series.Select(s => s.Name).Distinct())}, each as a new player and again buying upgrades, seeds 1-{seeds}; {seconds:0} s. Raw rows: <a href=\"{BalanceLab.CsvName}\">{BalanceLab.CsvName}</a>.</p>"));
        foreach (var c in charts) html.Append("<h2>").Append(AnalyticsHtml.Enc(c.Title)).Append("</h2><p><img alt=\"").Append(c.File).Append("\" src=\"").Append(c.File).Append("\"></p>");
        html.Append("<h2>Per level</h2>");
        // Here i is the level's position in mains and k the series' position in series; the
        // PerLevel lists share both orders. A cell is "-" when the series never attempted the
        // level.
        AnalyticsHtml.Table(html, ["level", .. seriesNames.Select(n => n + ": attempts / completed % / coins / seconds / spider")],
            mains.Select((l, i) => new[] { cats[i] }.Concat(series.Select((s, k) => double.IsNaN(attempts[k].Values[i]) ? "-" :
                string.Create(CultureInfo.InvariantCulture, $"{attempts[k].Values[i]:0} / {completion[k].Values[i]:0} / {earned[k].Values[i]:0} / {secondsPer[k].Values[i]:0.0} / {Num(spider[k].Values[i])}"))).ToArray()));
        html.Append("</body></html>");
        File.WriteAllText(Path.Combine(outDir, BalanceLab.HtmlName), html.ToString());
        return new Written(summary, charts.Count);
    }

    /// <summary>
    /// A level can have attempts but no completed one, which leaves the spider's level NaN; it then
    /// shows as "-" within an otherwise filled cell.
    /// </summary>
    private static string Num(double v) => double.IsNaN(v) ? "-" : v.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>
    /// An "error" outcome wins over any recorded cause. The recorder leaves the cause empty unless
    /// the outcome is a fail, so other unfinished levels end up under "other".
    /// </summary>
    private static string CauseOf(BalanceRow r) => r.Outcome == "error" ? "error" : r.Cause.Length == 0 ? "other" : r.Cause;

    /// <summary>
    /// Builds new series and leaves the given ones alone, which matters because the table still
    /// needs their NaN values after the charts are drawn.
    /// </summary>
    private static List<Chart.Series> Zero(List<Chart.Series> s) => s.Select(x => x with { Values = x.Values.Select(v => double.IsNaN(v) ? 0 : v).ToList() }).ToList();
}
