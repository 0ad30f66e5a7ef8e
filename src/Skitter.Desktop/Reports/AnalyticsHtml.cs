/*
 * Reads the analytics journal of a data folder and turns it into one self-contained HTML page.
 * Write drives everything: it loads the entries, passes them to Progressions and Impressions,
 * which reduce loosely typed call parameters to small records, then groups those records by level
 * or session for the charts and tables. Progressions and Impressions prefer ByteBrew and fall back
 * to Firebase, never mixing the two. The class keeps no state between calls; the HTML grows in one
 * StringBuilder that the Image and Table helpers append to. The balance report also uses Table and
 * Enc.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Skitter.Sandbox;

namespace Skitter.Desktop.Reports;

/// <summary>
/// The analytics report as one page: the level funnel (levels started, completed and failed), ad
/// impressions and revenue by format and network per session, the lifetime-value threshold events,
/// each as a chart, with the rows behind each chart and the raw calls below.
/// </summary>
public static class AnalyticsHtml
{
    /// <summary>
    /// Caps only the raw table at the bottom of the page; the charts and the tables above it are
    /// worked out from all the entries.
    /// </summary>
    public const int MaxRawRows = 3000;
    /// <summary>
    /// Matched by ordinal comparison, so case counts and an event needs exactly this start to
    /// appear in the threshold section.
    /// </summary>
    public const string LtvEventPrefix = "AdLTV_";

    /// <summary>A level progression: run, level, and whether it started, completed or failed.</summary>
    public readonly record struct Progression(long Run, int Level, string Status);

    /// <summary>A paid impression: run, format, network, revenue in US dollars.</summary>
    public readonly record struct Impression(long Run, string Format, string Network, double Revenue);

    /// <summary>Level progressions, from ByteBrew's "progression" calls, else from Firebase's level events.</summary>
    public static List<Progression> Progressions(IReadOnlyList<JournalEntry> entries)
    {
        // One service supplies the whole list. Adding both together would count a level twice when
        // the same play was sent to ByteBrew and to Firebase.
        var list = new List<Progression>();
        foreach (var e in entries)
        {
            if (e.Service == "ByteBrew" && e.Event == "progression" && TryInt(e["stage"], out var stage))
            {
                // Both services are mapped to the same three words, which Write compares literally
                // when it counts. Any other type gives null and the entry is dropped.
                var status = e["type"]?.ToString() switch { "Started" => "start", "Completed" => "complete", "Failed" => "fail", _ => null };
                if (status != null) list.Add(new(e.Run, stage, status));
            }
        }
        // A single usable ByteBrew entry is enough to leave Firebase out, for all sessions and not
        // just the one it came from.
        if (list.Count > 0) return list;
        foreach (var e in entries)
        {
            // An entry whose LevelNo can't be read as a whole number is passed over, whatever its
            // event.
            if (e.Service != "Firebase" || !TryInt(e["LevelNo"], out var level)) continue;
            var status = e.Event switch { "LevelStart" => "start", "LevelComplete" => "complete", "LevelFailed" => "fail", _ => null };
            if (status != null) list.Add(new(e.Run, level, status));
        }
        return list;
    }

    /// <summary>Paid impressions, from ByteBrew's "AdPaid" (every format), else Firebase's.</summary>
    public static List<Impression> Impressions(IReadOnlyList<JournalEntry> entries)
    {
        // The order of the names is the order of preference: the first service with at least one
        // paid impression is returned alone, so revenue reported to both is not summed twice.
        foreach (var service in new[] { "ByteBrew", "Firebase" })
        {
            var list = new List<Impression>();
            foreach (var e in entries)
            {
                if (e.Service != service || e.Event != "AdPaid") continue;
                // "value" is looked at only when "Revenue" gives null. An amount that can't be
                // read becomes 0, and the entry still counts as an impression.
                var revenue = Number(e["Revenue"] ?? e["value"]);
                list.Add(new(e.Run, e["AdFormat"]?.ToString() ?? "?", e["AdPlatform"]?.ToString() ?? "?", revenue));
            }
            if (list.Count > 0) return list;
        }
        return [];
    }

    /// <summary>
    /// Writes the page to htmlFile, replacing what was there, and returns one line with the totals
    /// for the caller to show. An empty journal still gives a page, with a sentence in place of
    /// each missing chart.
    /// </summary>
    public static string Write(string dataFolder, string htmlFile)
    {
        var entries = AnalyticsJournal.ReadEveryRun(Path.Combine(dataFolder, AnalyticsJournal.FileName));
        // Taken from all entries, not just the ad calls, so a session without ads or thresholds
        // still has its place on the session charts.
        var runs = entries.Select(e => e.Run).Distinct().OrderBy(r => r).ToList();
        var html = new StringBuilder();
        html.Append("<!doctype html><html><head><meta charset=\"utf-8\"><title>Skitter analytics</title><style>")
            .Append("body{font-family:sans-serif;margin:24px;color:#1e293b}table{border-collapse:collapse;font-size:13px;margin:8px 0 24px}")
            .Append("td,th{border:1px solid #cbd5e1;padding:3px 8px;text-align:left}th{background:#f1f5f9}img{max-width:100%;border:1px solid #e2e8f0}")
            .Append("</style></head><body>");
        html.Append("<h1>Skitter analytics</h1><p>").Append(Enc(Path.Combine(dataFolder, AnalyticsJournal.FileName)))
            .Append(string.Create(CultureInfo.InvariantCulture, $": {runs.Count} sessions, {entries.Length} calls kept</p>"));

        // the level funnel
        var prog = Progressions(entries);
        var levels = prog.Select(p => p.Level).Distinct().OrderBy(l => l).ToList();
        // Counts plays, not sessions: a level started twice in one session adds two. The three
        // lists and levelNames share the index of levels, which the table below relies on.
        var started = levels.Select(l => (double)prog.Count(p => p.Level == l && p.Status == "start")).ToList();
        var completed = levels.Select(l => (double)prog.Count(p => p.Level == l && p.Status == "complete")).ToList();
        var failed = levels.Select(l => (double)prog.Count(p => p.Level == l && p.Status == "fail")).ToList();
        var levelNames = levels.Select(l => l.ToString(CultureInfo.InvariantCulture)).ToList();
        html.Append("<h2>Level funnel</h2>");
        if (levels.Count == 0) html.Append("<p>No level progression was recorded.</p>");
        else
        {
            Image(html, Chart.Bars("Levels started, completed and failed", "plays", levelNames,
                [new("started", started), new("completed", completed), new("failed", failed)], xLabel: "level"));
            // The last column divides completions by starts, so 3 completed of 4 started reads "75
            // %". A level with no recorded start shows "-" to avoid dividing by zero.
            Table(html, ["level", "started", "completed", "failed", "completed of started"],
                levels.Select((l, i) => new[] { levelNames[i], N(started[i]), N(completed[i]), N(failed[i]), started[i] > 0 ? P(completed[i] / started[i]) : "-" }));
        }

        // ad impressions and revenue by format and network per session
        var imps = Impressions(entries);
        // The joined text is both the series name and the key the counts below compare against, so
        // it must be built the same way in each place. The ordinal sort keeps the order
        // independent of the machine's culture.
        var kinds = imps.Select(i => i.Format + " / " + i.Network).Distinct().OrderBy(k => k, StringComparer.Ordinal).ToList();
        var runNames = runs.Select(r => "session " + r.ToString(CultureInfo.InvariantCulture)).ToList();
        html.Append("<h2>Ad impressions and revenue</h2>");
        if (imps.Count == 0) html.Append("<p>No paid impression was recorded.</p>");
        else
        {
            // Each series holds one value per session in the order of runs, matching runNames by
            // position; a session without that kind gets 0 rather than a gap.
            var countSeries = kinds.Select(k => new Chart.Series(k, runs.Select(r => (double)imps.Count(i => i.Run == r && i.Format + " / " + i.Network == k)).ToList())).ToList();
            var revenueSeries = kinds.Select(k => new Chart.Series(k, runs.Select(r => imps.Where(i => i.Run == r && i.Format + " / " + i.Network == k).Sum(i => i.Revenue)).ToList())).ToList();
            Image(html, Chart.Bars("Paid impressions per session, by format / network", "impressions", runNames, countSeries, stacked: true));
            Image(html, Chart.Bars("Ad revenue per session, by format / network", "US dollars", runNames, revenueSeries, stacked: true));
            // Unlike the charts, the table leaves out pairs of session and kind that have no
            // impressions.
            Table(html, ["session", "format / network", "impressions", "revenue (USD)"],
                runs.SelectMany(r => kinds.Select(k => (r, k, list: imps.Where(i => i.Run == r && i.Format + " / " + i.Network == k).ToList()))
                    .Where(x => x.list.Count > 0)
                    .Select(x => new[] { x.r.ToString(CultureInfo.InvariantCulture), x.k, x.list.Count.ToString(CultureInfo.InvariantCulture), x.list.Sum(i => i.Revenue).ToString("0.0000", CultureInfo.InvariantCulture) })));
        }

        // lifetime-value thresholds
        var ltv = entries.Where(e => e.Event.StartsWith(LtvEventPrefix, StringComparison.Ordinal)).ToList();
        // The order is that of text, not of numbers: descending, a name ending in 9 comes before
        // one ending in 10.
        var thresholds = ltv.Select(e => e.Event).Distinct().OrderByDescending(n => n, StringComparer.Ordinal).ToList();
        html.Append("<h2>Lifetime-value threshold events</h2>");
        if (ltv.Count == 0) html.Append("<p>No lifetime-value threshold was reached.</p>");
        else
        {
            // Counts every matching call, so a threshold sent to two services in one session shows
            // as 2.
            Image(html, Chart.Bars("Threshold events per session", "events", runNames,
                thresholds.Select(t => new Chart.Series(t, runs.Select(r => (double)ltv.Count(e => e.Run == r && e.Event == t)).ToList())).ToList()));
            Table(html, ["session", "time (UTC)", "service", "event", "parameters"],
                ltv.Select(e => new[] { e.Run.ToString(CultureInfo.InvariantCulture), e.TimeUtc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture), e.Service, e.Event, Params(e) }));
        }

        // the raw calls
        html.Append(string.Create(CultureInfo.InvariantCulture, $"<h2>Raw calls</h2><p>{Math.Min(entries.Length, MaxRawRows)} of {entries.Length}, newest last</p>"));
        // Keeps the tail of the journal: of 3500 entries the first 500 are skipped. With fewer
        // than the cap the difference is negative and Max turns it into 0, so all are shown.
        Table(html, ["session", "time (UTC)", "service", "event", "parameters"],
            entries.Skip(Math.Max(0, entries.Length - MaxRawRows)).Select(e => new[] { e.Run.ToString(CultureInfo.InvariantCulture), e.TimeUtc.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture), e.Service, e.Event, Params(e) }));
        html.Append("</body></html>");
        File.WriteAllText(htmlFile, html.ToString());
        return string.Create(CultureInfo.InvariantCulture, $"analytics page: {htmlFile} ({runs.Count} sessions, {levels.Count} levels, {imps.Count} paid impressions, {ltv.Count} threshold events)");
    }

    /// <summary>
    /// The picture is put into the page as base64 text, so the HTML file can be moved or sent
    /// without any image files.
    /// </summary>
    private static void Image(StringBuilder html, byte[] png) =>
        html.Append("<p><img alt=\"chart\" src=\"data:image/png;base64,").Append(Convert.ToBase64String(png)).Append("\"></p>");

    /// <summary>
    /// Encodes headers and cells itself, so callers must pass plain text; text already encoded
    /// would show its entities. Rows are enumerated once, as they are written.
    /// </summary>
    internal static void Table(StringBuilder html, string[] header, IEnumerable<string[]> rows)
    {
        html.Append("<table><tr>");
        foreach (var h in header) html.Append("<th>").Append(Enc(h)).Append("</th>");
        html.Append("</tr>");
        foreach (var r in rows)
        {
            html.Append("<tr>");
            foreach (var c in r) html.Append("<td>").Append(Enc(c)).Append("</td>");
            html.Append("</tr>");
        }
        html.Append("</table>");
    }

    private static string Params(JournalEntry e) => string.Join(", ", e.Parameters.Select(p => p.Key + "=" + JournalEntry.Format(p.Value)));
    internal static string Enc(string s) => WebUtility.HtmlEncode(s);
    /// <summary>
    /// Rounds to a whole number for display; used for counts held as double because the charts take
    /// doubles.
    /// </summary>
    private static string N(double v) => v.ToString("0", CultureInfo.InvariantCulture);
    /// <summary>
    /// Takes a fraction, not a percentage: 0.5 becomes "50 %".
    /// </summary>
    private static string P(double v) => (v * 100).ToString("0", CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// Parameters arrive as loose objects, so a whole number may be an int, a long or text.
    /// Anything else, a double included, is refused and leaves i at 0.
    /// </summary>
    private static bool TryInt(object? v, out int i)
    {
        switch (v)
        {
            case int x: i = x; return true;
            // The range check comes before the cast, which would otherwise wrap a large value into
            // a wrong level number.
            case long l when l is >= int.MinValue and <= int.MaxValue: i = (int)l; return true;
            // Only a leading sign and digits are accepted: "-3" parses, while " 3" and "3.0"
            // don't.
            case string s: return int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out i);
            default: i = 0; return false;
        }
    }

    /// <summary>
    /// Never fails: null, other types and unreadable text all give 0. Text is read with the
    /// invariant culture and without thousands separators, so "0.5" gives 0.5 but "0,5" gives 0.
    /// </summary>
    private static double Number(object? v) => v switch
    {
        double d => d,
        float f => f,
        long l => l,
        int i => i,
        string s when double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) => d,
        _ => 0,
    };
}
