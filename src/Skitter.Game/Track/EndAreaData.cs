/*
 * Turns the "endArea" JSON object of a level template into an immutable record, or throws a
 * LevelDataException naming the file and field at the first problem found. Parse is the way in: it
 * settles the kind first, then the percent and speed that both kinds share, then only the values
 * of that kind. Number and Levels do the field reading and type checks, while Parse applies the
 * ranges and the rules between fields.
 */
using System.Globalization;
using System.Text.Json;
using Skitter.Game.Flow;

namespace Skitter.Game.Track;

/// <summary>
/// The end area a level template asks for, as its data file gives it ("endArea"): the kind, where
/// its entry line stands along the spline, the follow speed inside it, and the kind's values
/// (opponent and tile levels, one-based, for the row; the boss's health for the fight).
/// </summary>
public sealed record EndAreaData
{
    public const int MaxOpponents = 12;
    public const int MaxLevel = 30;
    public const int MaxHealth = 100000;

    public EndAreaKind Kind { get; init; }
    public double Percent { get; init; }
    public float Speed { get; init; } = 8f;
    public IReadOnlyList<int> Opponents { get; init; } = Array.Empty<int>();
    public IReadOnlyList<int> Tiles { get; init; } = Array.Empty<int>();
    public int Health { get; init; } = 100;

    /// <summary>Reads the "endArea" object of a template file; every problem names the file and the field.</summary>
    public static EndAreaData Parse(JsonElement e, string file)
    {
        const string at = "endArea";
        if (e.ValueKind != JsonValueKind.Object) throw new LevelDataException(file, at, "must be an object {kind, percent, ...}");
        if (!e.TryGetProperty("kind", out var k) || k.ValueKind != JsonValueKind.String)
            throw new LevelDataException(file, at + ".kind", "must be \"row\" or \"fight\"");
        var kind = k.GetString() switch
        {
            "row" => EndAreaKind.Row,
            "fight" => EndAreaKind.Fight,
            _ => throw new LevelDataException(file, at + ".kind", "must be \"row\" or \"fight\""),
        };
        var percent = Number(e, "percent", file, null);
        // Zero is accepted and 1 is refused, so the entry line can't stand at the very end of the
        // spline.
        if (percent is not (>= 0 and < 1)) throw new LevelDataException(file, at + ".percent", "must lie from 0 to below 1");
        var speed = Number(e, "speed", file, 8);
        if (speed <= 0) throw new LevelDataException(file, at + ".speed", "must be above 0");
        var d = new EndAreaData { Kind = kind, Percent = percent, Speed = (float)speed };
        if (kind == EndAreaKind.Fight)
        {
            var health = Number(e, "health", file, 100);
            // The value is read as a double, so 250.0 passes and 100.5 fails; after this check the
            // cast to int loses nothing.
            if (health is < 1 or > MaxHealth || health != Math.Floor(health))
                throw new LevelDataException(file, at + ".health", $"must be a whole number from 1 to {MaxHealth}");
            // Row fields in a fight's data are not read or checked; both lists stay empty.
            return d with { Health = (int)health };
        }
        var opponents = Levels(e, "opponents", file, required: true)!;
        if (opponents.Length == 0) throw new LevelDataException(file, at + ".opponents", "must hold at least one level");
        // Without "tiles" the row reuses the opponents' array, so levels 1, 2, 3 give tiles 1, 2,
        // 3. An empty "tiles" array is kept as it is and means no tiles.
        var tiles = Levels(e, "tiles", file, required: false) ?? opponents;
        if (tiles.Length > opponents.Length) throw new LevelDataException(file, at + ".tiles", "must not hold more tiles than opponents");
        return d with { Opponents = opponents, Tiles = tiles };
    }

    /// <summary>
    /// A null fallback marks the field as required. The fallback covers only an absent field: an
    /// explicit JSON null is present and fails the number check.
    /// </summary>
    private static double Number(JsonElement e, string name, string file, double? fallback)
    {
        if (!e.TryGetProperty(name, out var v))
        {
            if (fallback == null) throw new LevelDataException(file, "endArea." + name, "is missing");
            return fallback.Value;
        }
        // A literal such as 1e999 can parse to infinity, hence the finite test.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var x) || !double.IsFinite(x))
            throw new LevelDataException(file, "endArea." + name, "must be a number");
        return x;
    }

    private static int[]? Levels(JsonElement e, string name, string file, bool required)
    {
        var at = "endArea." + name;
        if (!e.TryGetProperty(name, out var v))
        {
            if (required) throw new LevelDataException(file, at, "is missing");
            return null;
        }
        if (v.ValueKind != JsonValueKind.Array) throw new LevelDataException(file, at, "must be an array of levels");
        if (v.GetArrayLength() > MaxOpponents) throw new LevelDataException(file, at, $"must hold at most {MaxOpponents} levels");
        var list = new int[v.GetArrayLength()];
        int i = 0;
        foreach (var x in v.EnumerateArray())
        {
            // TryGetInt32 refuses 2.5 and also 2.0. The index in the message counts from zero, so
            // a bad second opponent is reported as endArea.opponents[1].
            if (x.ValueKind != JsonValueKind.Number || !x.TryGetInt32(out var level) || level < 1 || level > MaxLevel)
                throw new LevelDataException(file, $"{at}[{i.ToString(CultureInfo.InvariantCulture)}]", $"must be a whole number from 1 to {MaxLevel}");
            list[i++] = level;
        }
        return list;
    }
}
