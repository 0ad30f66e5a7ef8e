/*
 * Turns the placed objects of a level template from JSON into immutable records, checking them on
 * the way. ParseList walks the array and hands each element to Parse, which reads the kind,
 * percent and offset common to all kinds and then adds the fields of that kind through small typed
 * readers. The file name and a growing path such as objects[2].gates[0] are passed down so that a
 * failure can say where it happened. The first problem throws LevelDataException, so a caller gets
 * a complete list or none.
 */
using System.Globalization;
using System.Text.Json;
using Skitter.Game.Flow;

namespace Skitter.Game.Track;

/// <summary>
/// One placed object of a level template, as its data file gives it: the kind, where it stands
/// (percent along the spline, lateral offset from the centre line, + to the right) and the
/// kind's own values. Fields a kind does not use keep their defaults.
/// </summary>
public sealed record TrackObjectData
{
    public TrackObjectKind Kind { get; init; }
    public double Percent { get; init; }
    public float Offset { get; init; }

    /// <summary>Rows: the gates from left to right.</summary>
    public IReadOnlyList<TrackGateData> Gates { get; init; } = Array.Empty<TrackGateData>();
    /// <summary>Single sword gate: swords given; fire-rate gate: the rate (as <see cref="Amount"/>).</summary>
    public int Count { get; init; } = 1;
    /// <summary>Creature: level number, 1-based.</summary>
    public int Level { get; init; } = 1;
    public CollectableType FoodType { get; init; } = CollectableType.Grapes;
    public int Coins { get; init; } = 5;
    /// <summary>Speed pad: added follow speed.</summary>
    public float Speed { get; init; } = 6f;
    /// <summary>Speed pad: boost seconds; magnet: seconds before it removes itself; jump pad: seconds of the jump.</summary>
    public float Time { get; init; } = 2f;
    /// <summary>Jump pad: jump height.</summary>
    public float Height { get; init; } = 3f;
    /// <summary>Jump pad: where the jump lands, percent along the spline and lateral offset.</summary>
    public double TargetPercent { get; init; }
    public float TargetOffset { get; init; }
    /// <summary>Cutter: seconds between the throw and the failure; fire-rate gate: the rate.</summary>
    public float Amount { get; init; } = 1f;
    /// <summary>Hurdle, cutter, fence, fail line: width across the track (0 = the whole track).</summary>
    public float Width { get; init; }
    /// <summary>Hurdle: a revive steps back before it.</summary>
    public bool JumpHurdle { get; init; }

    /// <summary>
    /// Upper bound that ParseGates puts on the length of a row's "gates" array.
    /// </summary>
    public const int MaxGatesInRow = 4;
    /// <summary>
    /// Highest "level" Parse accepts for a creature; the lowest is 1.
    /// </summary>
    public const int MaxLevel = 30;

    /// <summary>
    /// The names are matched exactly, case included. A kind without an entry, such as Cage or
    /// BonusGate, cannot be placed from a data file, so a new placeable kind needs a line here as
    /// well as a case in Parse if it has fields of its own.
    /// </summary>
    private static readonly Dictionary<string, TrackObjectKind> Kinds = new(StringComparer.Ordinal)
    {
        ["gateRow"] = TrackObjectKind.GateRow,
        ["swordGateRow"] = TrackObjectKind.SwordGateRow,
        ["swordGate"] = TrackObjectKind.SwordGate,
        ["fireRateGate"] = TrackObjectKind.FireRateGate,
        ["creature"] = TrackObjectKind.Creature,
        ["food"] = TrackObjectKind.Food,
        ["sword"] = TrackObjectKind.Sword,
        ["speedPad"] = TrackObjectKind.SpeedPad,
        ["magnet"] = TrackObjectKind.Magnet,
        ["jumpPad"] = TrackObjectKind.JumpPad,
        ["hurdle"] = TrackObjectKind.Hurdle,
        ["cutter"] = TrackObjectKind.Cutter,
        ["fence"] = TrackObjectKind.Fence,
        ["failLine"] = TrackObjectKind.FailLine,
    };

    /// <summary>The name a data file uses for <paramref name="kind"/>.</summary>
    public static string NameOf(TrackObjectKind kind)
    {
        // The table is keyed by name, so the way back is a scan; it relies on each kind having a
        // single name.
        foreach (var pair in Kinds)
            if (pair.Value == kind) return pair.Key;
        // A kind outside the table gives its enum name, which Parse would not accept back.
        return kind.ToString();
    }

    /// <summary>Reads the "objects" array of a template file; every problem names the file and the field.</summary>
    public static TrackObjectData[] ParseList(JsonElement array, string file)
    {
        if (array.ValueKind != JsonValueKind.Array) throw new LevelDataException(file, "objects", "must be an array of placed objects");
        var list = new TrackObjectData[array.GetArrayLength()];
        int i = 0;
        foreach (var e in array.EnumerateArray())
        {
            list[i] = Parse(e, file, $"objects[{i.ToString(CultureInfo.InvariantCulture)}]");
            i++;
        }
        return list;
    }

    /// <summary>
    /// Reads one object; &lt;paramref name="at"/&gt; is its path in the file and prefixes the field
    /// name in each error.
    /// </summary>
    public static TrackObjectData Parse(JsonElement e, string file, string at)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new LevelDataException(file, at, "must be an object");
        // The tests run left to right: the string check must come before GetString, which throws
        // on other value kinds such as numbers.
        if (!e.TryGetProperty("kind", out var k) || k.ValueKind != JsonValueKind.String || !Kinds.TryGetValue(k.GetString()!, out var kind))
            throw new LevelDataException(file, at + ".kind", "must be one of " + string.Join(", ", Kinds.Keys));
        var percent = Num(e, "percent", file, at, null);
        // Both ends are allowed: 0 is the start of the spline and 1 its end.
        if (percent is not (>= 0 and <= 1)) throw new LevelDataException(file, at + ".percent", "must lie from 0 to 1");
        // The common part; each case below copies it and sets only its own fields, so the rest
        // keep the record's defaults.
        var d = new TrackObjectData
        {
            Kind = kind,
            Percent = percent!.Value,
            Offset = (float)(Num(e, "offset", file, at, 0) ?? 0),
        };
        switch (kind)
        {
            case TrackObjectKind.GateRow:
            case TrackObjectKind.SwordGateRow:
                return d with { Gates = ParseGates(e, file, at) };
            case TrackObjectKind.SwordGate:
                return d with { Count = Int(e, "count", file, at, 1, 1, 100) };
            case TrackObjectKind.FireRateGate:
                // Without a "value" the rate is 0.1, not the 1 that Amount holds by default.
                return d with { Amount = (float)Num(e, "value", file, at, 0.1)!.Value };
            case TrackObjectKind.Creature:
                // The null fallback makes "level" required.
                return d with { Level = Int(e, "level", file, at, null, 1, MaxLevel) };
            case TrackObjectKind.Food:
                return d with { FoodType = Enum<CollectableType>(e, "type", file, at, CollectableType.Grapes), Coins = Int(e, "coins", file, at, 5, 0, 100000) };
            case TrackObjectKind.SpeedPad:
                return d with { Speed = Positive(e, "speed", file, at, 6), Time = Positive(e, "time", file, at, 2) };
            case TrackObjectKind.Magnet:
                // A magnet without a "time" lasts 3 seconds; the property's own default of 2 is
                // not used here.
                return d with { Time = Positive(e, "time", file, at, 3) };
            case TrackObjectKind.JumpPad:
                {
                    var target = Num(e, "targetPercent", file, at, null)!.Value;
                    // The landing must be strictly ahead: a pad at 0.4 may target 0.41 but not
                    // 0.4. A pad at 1 therefore has no valid target.
                    if (target is not (>= 0 and <= 1) || target <= d.Percent)
                        throw new LevelDataException(file, at + ".targetPercent", "must lie after the pad, at most 1");
                    // Without a "targetOffset" the jump keeps the pad's own lateral offset, so it
                    // lands straight ahead.
                    return d with
                    {
                        TargetPercent = target,
                        TargetOffset = (float)(Num(e, "targetOffset", file, at, d.Offset) ?? d.Offset),
                        Height = Positive(e, "height", file, at, 3),
                        Time = Positive(e, "time", file, at, 1),
                    };
                }
            case TrackObjectKind.Hurdle:
                return d with { Width = NonNegative(e, "width", file, at), JumpHurdle = Bool(e, "jumpHurdle", file, at) };
            case TrackObjectKind.Cutter:
                return d with { Width = NonNegative(e, "width", file, at), Amount = (float)(Num(e, "delay", file, at, 1) ?? 1) };
            case TrackObjectKind.Fence:
            case TrackObjectKind.FailLine:
                return d with { Width = NonNegative(e, "width", file, at) };
            default:
                // Of the kinds in the table only Sword comes here; it needs nothing beyond the
                // common fields.
                return d;
        }
    }

    /// <summary>
    /// Reads the gates of a row in file order, which the record takes as left to right. An empty
    /// row is refused, as is one above the limit.
    /// </summary>
    private static TrackGateData[] ParseGates(JsonElement e, string file, string at)
    {
        if (!e.TryGetProperty("gates", out var gates) || gates.ValueKind != JsonValueKind.Array)
            throw new LevelDataException(file, at + ".gates", "must be an array of gates {type, value}");
        var n = gates.GetArrayLength();
        if (n < 1 || n > MaxGatesInRow) throw new LevelDataException(file, at + ".gates", $"must hold 1 to {MaxGatesInRow} gates");
        var list = new TrackGateData[n];
        int i = 0;
        foreach (var g in gates.EnumerateArray())
        {
            var gat = $"{at}.gates[{i.ToString(CultureInfo.InvariantCulture)}]";
            if (g.ValueKind != JsonValueKind.Object) throw new LevelDataException(file, gat, "must be an object");
            var type = Enum<GateTypes>(g, "type", file, gat, null);
            var value = Int(g, "value", file, gat, null, 0, 1000);
            // The offset is optional, but Num with a null fallback throws on a missing field, so
            // presence is tested first. An absent offset stays null, which keeps it distinct from
            // an explicit 0.
            var offset = g.TryGetProperty("offset", out _) ? Num(g, "offset", file, gat, null) : null;
            list[i++] = new TrackGateData(type, value, offset is { } o ? (float)o : null);
        }
        return list;
    }

    /// <summary>
    /// Reads a finite number. A null fallback marks the field as required, so a normal return is
    /// never null and callers may take .Value. The fallback covers only a missing field: an
    /// explicit JSON null is an error.
    /// </summary>
    private static double? Num(JsonElement e, string name, string file, string at, double? fallback)
    {
        if (!e.TryGetProperty(name, out var v))
        {
            if (fallback == null) throw new LevelDataException(file, at + "." + name, "is missing");
            return fallback;
        }
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var x) || !double.IsFinite(x))
            throw new LevelDataException(file, at + "." + name, "must be a number");
        return x;
    }

    /// <summary>
    /// The zero check covers the fallback too, so a default passed here must also be above 0.
    /// </summary>
    private static float Positive(JsonElement e, string name, string file, string at, double fallback)
    {
        var v = Num(e, name, file, at, fallback)!.Value;
        if (v <= 0) throw new LevelDataException(file, at + "." + name, "must be above 0");
        return (float)v;
    }

    /// <summary>
    /// A missing field reads as 0, which for a width means the whole track.
    /// </summary>
    private static float NonNegative(JsonElement e, string name, string file, string at)
    {
        var v = Num(e, name, file, at, 0)!.Value;
        if (v < 0) throw new LevelDataException(file, at + "." + name, "must not be below 0");
        return (float)v;
    }

    /// <summary>
    /// Reads a whole number from min to max, both included; 2.5 or a value too large for an int is
    /// refused. The fallback is returned without the range check, so callers must pass one that
    /// fits, and null makes the field required.
    /// </summary>
    private static int Int(JsonElement e, string name, string file, string at, int? fallback, int min, int max)
    {
        if (!e.TryGetProperty(name, out var v))
        {
            if (fallback == null) throw new LevelDataException(file, at + "." + name, "is missing");
            return fallback.Value;
        }
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var x))
            throw new LevelDataException(file, at + "." + name, "must be a whole number");
        if (x < min || x > max) throw new LevelDataException(file, at + "." + name, $"must lie from {min} to {max}");
        return x;
    }

    /// <summary>
    /// A missing field is false; the text "true" in quotes is an error, not a boolean.
    /// </summary>
    private static bool Bool(JsonElement e, string name, string file, string at)
    {
        if (!e.TryGetProperty(name, out var v)) return false;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new LevelDataException(file, at + "." + name, "must be true or false"),
        };
    }

    /// <summary>
    /// Reads an enum member by its exact name, case included. The struct constraint makes T? a real
    /// nullable, so null can mark the field as required.
    /// </summary>
    private static T Enum<T>(JsonElement e, string name, string file, string at, T? fallback) where T : struct, System.Enum
    {
        if (!e.TryGetProperty(name, out var v))
        {
            if (fallback == null) throw new LevelDataException(file, at + "." + name, "is missing");
            return fallback.Value;
        }
        // TryParse also takes digits, and IsDefined would let "0" through wherever a member has
        // the value 0. The int.TryParse test turns such text away, so files hold names and do not
        // depend on the numbering of the enum.
        if (v.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(v.GetString(), ignoreCase: false, out var x) && System.Enum.IsDefined(x)
            && !int.TryParse(v.GetString(), out _))
            return x;
        throw new LevelDataException(file, at + "." + name, "must be one of " + string.Join(", ", System.Enum.GetNames<T>()));
    }
}
