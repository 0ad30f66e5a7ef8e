/*
 * Builds a ScottPlot plot from categories and series and renders it to PNG bytes at a fixed size.
 * Category i sits at x = i in both chart kinds, which is what lets Finish put the same labels
 * under bars and lines. Colours follow a series' index, so plot and legend agree as long as both
 * go through ColorOf.
 */
using ScottPlot;

namespace Skitter.Desktop.Reports;

/// <summary>Bar and line charts for the reports, drawn with ScottPlot into PNG bytes.</summary>
public static class Chart
{
    public const int Width = 1000;
    public const int Height = 420;

    /// <summary>One named series of values, one per category.</summary>
    public sealed record Series(string Name, IReadOnlyList<double> Values);

    private static readonly Color[] Palette =
    [
        Color.FromHex("#3b82f6"), Color.FromHex("#22c55e"), Color.FromHex("#ef4444"), Color.FromHex("#f59e0b"),
        Color.FromHex("#8b5cf6"), Color.FromHex("#14b8a6"), Color.FromHex("#ec4899"), Color.FromHex("#64748b"),
    ];

    /// <summary>
    /// Wraps after eight colours: series 8 gets the colour of series 0.
    /// </summary>
    public static Color ColorOf(int i) => Palette[i % Palette.Length];

    /// <summary>Bars per category: side by side, or stacked when <paramref name="stacked"/>.</summary>
    public static byte[] Bars(string title, string yLabel, IReadOnlyList<string> categories, IReadOnlyList<Series> series, bool stacked = false, string? xLabel = null)
    {
        var plt = new Plot();
        var n = Math.Max(1, series.Count);
        var groupWidth = 0.8;
        // Side-by-side bars share 0.8 of a category's unit, which leaves a gap of 0.2 to the next
        // group.
        var barWidth = stacked ? groupWidth : groupWidth / n;
        for (int c = 0; c < categories.Count; c++)
        {
            double baseValue = 0;
            for (int s = 0; s < series.Count; s++)
            {
                // A series shorter than the category list counts as 0 for the rest.
                var v = c < series[s].Values.Count ? series[s].Values[c] : 0;
                // Centres the group on c: with two series the width is 0.4, so category 0 has bars
                // at -0.2 and 0.2.
                var position = stacked ? c : c - groupWidth / 2 + barWidth * (s + 0.5);
                plt.Add.Bar(new Bar { Position = position, Value = baseValue + v, ValueBase = baseValue, Size = barWidth, FillColor = ColorOf(s), LineWidth = 0 });
                // The next series starts where this one ended: 3 then 2 gives bars from 0 to 3 and
                // 3 to 5.
                if (stacked) baseValue += v;
            }
        }
        Finish(plt, title, yLabel, xLabel, categories, series);
        plt.Axes.Margins(bottom: 0);
        return plt.GetImageBytes(Width, Height, ImageFormat.Png);
    }

    /// <summary>Lines over the categories, one per series.</summary>
    public static byte[] Lines(string title, string yLabel, IReadOnlyList<string> categories, IReadOnlyList<Series> series, string? xLabel = null)
    {
        var plt = new Plot();
        for (int s = 0; s < series.Count; s++)
        {
            // a category without a value (NaN) leaves the line out there
            var v = series[s].Values;
            // Dropping the point keeps the others at their category's x; the line then joins the
            // neighbours, so 1, NaN, 3 is drawn straight from x = 0 to x = 2.
            var xs = Enumerable.Range(0, v.Count).Where(i => !double.IsNaN(v[i])).Select(i => (double)i).ToArray();
            var ys = xs.Select(x => v[(int)x]).ToArray();
            // A series without values draws nothing but still keeps its legend entry and colour
            // index.
            if (xs.Length == 0) continue;
            var sc = plt.Add.Scatter(xs, ys);
            sc.Color = ColorOf(s);
            sc.LineWidth = 2;
            sc.MarkerSize = 6;
        }
        Finish(plt, title, yLabel, xLabel, categories, series);
        return plt.GetImageBytes(Width, Height, ImageFormat.Png);
    }

    private static void Finish(Plot plt, string title, string yLabel, string? xLabel, IReadOnlyList<string> categories, IReadOnlyList<Series> series)
    {
        plt.Title(title);
        plt.YLabel(yLabel);
        if (xLabel != null) plt.XLabel(xLabel);
        var ticks = Enumerable.Range(0, categories.Count).Select(i => (double)i).ToArray();
        // a long row of categories shows every other label
        var step = categories.Count > 24 ? (int)Math.Ceiling(categories.Count / 24.0) : 1;
        var labels = categories.Select((c, i) => i % step == 0 ? c : "").ToArray();
        plt.Axes.Bottom.SetTicks(ticks, labels);
        plt.Axes.Bottom.MajorTickStyle.Length = 0;
        plt.Grid.XAxisStyle.MajorLineStyle.Width = 0;
        // A single series with an empty name gets no legend.
        if (series.Count > 1 || (series.Count == 1 && series[0].Name.Length > 0))
        {
            for (int s = 0; s < series.Count; s++) plt.Legend.ManualItems.Add(new LegendItem { LabelText = series[s].Name, FillColor = ColorOf(s) });
            plt.ShowLegend(Edge.Right);
        }
    }
}
