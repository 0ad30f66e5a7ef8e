/*
 * Turns one balance lab result into a comma-separated line and back. ToCsv writes the cells and
 * FromCsv reads them purely by position, so the order of Columns, of the joined values and of the
 * c[n] indexes must change together. Numbers use the invariant culture, so a line reads the same
 * under any regional setting.
 */
using System.Globalization;

namespace Skitter.Desktop.Reports;

/// <summary>
/// One raw row of the balance lab. Kind "level" is one level as the bot played it (any mode);
/// "freeplay" one visit to the free-play area, "race" one race, "shooting" one shooting level,
/// "run" the figures of a whole run. Columns that do not apply to a kind are empty.
/// </summary>
public sealed record BalanceRow
{
    public static readonly string[] Columns =
        ["kind", "skill", "upgrades", "seed", "index", "mode", "level", "outcome", "seconds", "coins_earned", "coins_spent", "cause", "spider_level", "place", "kills", "walkers", "deaths"];

    /// <summary>
    /// A row built without a kind counts as a level row.
    /// </summary>
    public string Kind { get; init; } = "level";
    public string Skill { get; init; } = "";
    public bool Upgrades { get; init; }
    public int Seed { get; init; }
    public int Index { get; init; }
    public string Mode { get; init; } = "";
    public int? Level { get; init; }
    public string Outcome { get; init; } = "";
    public double? Seconds { get; init; }
    public int? CoinsEarned { get; init; }
    public int? CoinsSpent { get; init; }
    public string Cause { get; init; } = "";
    public int? SpiderLevel { get; init; }
    public int? Place { get; init; }
    public int? Kills { get; init; }
    public int? Walkers { get; init; }
    public int? Deaths { get; init; }

    public string ToCsv()
    {
        // Null becomes an empty cell, which keeps "does not apply" apart from a real 0.
        static string I(int? v) => v?.ToString(CultureInfo.InvariantCulture) ?? "";
        // Seconds keep two decimals, so 7.126 is written as 7.13 and reads back as 7.13.
        return string.Join(',', Kind, Skill, Upgrades ? "1" : "0", Seed.ToString(CultureInfo.InvariantCulture), Index.ToString(CultureInfo.InvariantCulture), Esc(Mode), I(Level), Outcome,
            Seconds?.ToString("0.00", CultureInfo.InvariantCulture) ?? "", I(CoinsEarned), I(CoinsSpent), Esc(Cause), I(SpiderLevel), I(Place), I(Kills), I(Walkers), I(Deaths));
    }

    public static BalanceRow FromCsv(string line)
    {
        var c = line.Split(',');
        // A line with too few or too many cells is rejected before any cell is read by index.
        if (c.Length != Columns.Length) throw new FormatException($"a balance row has {Columns.Length} columns, not {c.Length}: {line}");
        static int? I(string s) => s.Length == 0 ? null : int.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        return new BalanceRow
        {
            Kind = c[0],
            Skill = c[1],
            Upgrades = c[2] == "1",
            Seed = int.Parse(c[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture),
            Index = int.Parse(c[4], CultureInfo.InvariantCulture),
            Mode = c[5],
            Level = I(c[6]),
            Outcome = c[7],
            Seconds = c[8].Length == 0 ? null : double.Parse(c[8], CultureInfo.InvariantCulture),
            CoinsEarned = I(c[9]),
            CoinsSpent = I(c[10]),
            Cause = c[11],
            SpiderLevel = I(c[12]),
            Place = I(c[13]),
            Kills = I(c[14]),
            Walkers = I(c[15]),
            Deaths = I(c[16]),
        };
    }

    /// <summary>
    /// Cells are split on bare commas without quoting, so a comma in the text becomes a semicolon
    /// and stays one when read back.
    /// </summary>
    private static string Esc(string s) => s.Replace(',', ';');
}
