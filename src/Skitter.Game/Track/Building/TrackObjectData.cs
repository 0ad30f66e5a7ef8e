using Skitter.Engine;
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

    public const int MaxGatesInRow = 4;
    public const int MaxLevel = 30;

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
        ["bonusGate"] = TrackObjectKind.BonusGate,
        ["cage"] = TrackObjectKind.Cage,
    };

    /// <summary>The name a data file uses for <paramref name="kind"/>.</summary>
    public static string NameOf(TrackObjectKind kind)
    {
        foreach (var pair in Kinds)
            if (pair.Value == kind) return pair.Key;
        return kind.ToString();
    }

    /// <summary>Reads the "objects" array of a template file; every problem names the file and the field.</summary>
    public static TrackObjectData[] ParseList(DataNode array)
    {
        array.RequireArray("must be an array of placed objects");
        if (array.Count > LevelLimits.MaxObjects) throw array.Error($"must hold at most {LevelLimits.MaxObjects} objects, has {array.Count}");
        var list = new TrackObjectData[array.Count];
        for (int i = 0; i < list.Length; i++) list[i] = Parse(array.Item(i));
        return list;
    }

    public static TrackObjectData Parse(DataNode e)
    {
        e.RequireObject();
        if (!e.TryGet("kind", out var k) || k.AsText() is not { } kindName || !Kinds.TryGetValue(kindName, out var kind))
            throw e.Error("kind", "must be one of " + string.Join(", ", Kinds.Keys));
        var percent = e.Number("percent", null);
        if (percent is not (>= 0 and <= 1)) throw e.Error("percent", "must lie from 0 to 1");
        var d = new TrackObjectData
        {
            Kind = kind,
            Percent = percent,
            Offset = Lateral(e, "offset", 0),
        };
        switch (kind)
        {
            case TrackObjectKind.GateRow:
            case TrackObjectKind.SwordGateRow:
                return d with { Gates = ParseGates(e) };
            case TrackObjectKind.SwordGate:
                return d with { Count = e.Int("count", 1, 1, 100) };
            case TrackObjectKind.FireRateGate:
                return d with { Amount = (float)e.Number("value", 0.1, 0, 100) };
            case TrackObjectKind.Creature:
                return d with { Level = e.Int("level", null, 1, MaxLevel) };
            case TrackObjectKind.Food:
                return d with { FoodType = e.Enum("type", (CollectableType?)CollectableType.Grapes), Coins = e.Int("coins", 5, 0, 100000) };
            case TrackObjectKind.SpeedPad:
                return d with { Speed = Positive(e, "speed", 6, LevelLimits.MaxSpeed), Time = Positive(e, "time", 2, LevelLimits.MaxSeconds) };
            case TrackObjectKind.Magnet:
                return d with { Time = Positive(e, "time", 3, LevelLimits.MaxSeconds) };
            case TrackObjectKind.JumpPad:
                {
                    var target = e.Number("targetPercent", null);
                    if (target is not (>= 0 and <= 1) || target <= d.Percent)
                        throw e.Error("targetPercent", "must lie after the pad, at most 1");
                    return d with
                    {
                        TargetPercent = target,
                        TargetOffset = Lateral(e, "targetOffset", d.Offset),
                        Height = Positive(e, "height", 3, LevelLimits.MaxHeight),
                        Time = Positive(e, "time", 1, LevelLimits.MaxSeconds),
                    };
                }
            case TrackObjectKind.Hurdle:
                return d with { Width = NonNegative(e, "width"), JumpHurdle = e.Bool("jumpHurdle", false) };
            case TrackObjectKind.Cutter:
                return d with { Width = NonNegative(e, "width"), Amount = (float)e.Number("delay", 1, 0, LevelLimits.MaxSeconds) };
            case TrackObjectKind.Fence:
            case TrackObjectKind.FailLine:
                return d with { Width = NonNegative(e, "width") };
            case TrackObjectKind.BonusGate:
                {
                    var gates = ParseGates(e);
                    if (gates.Length != 2) throw e.Error("gates", "must hold the section's front and back gate");
                    return d with { Gates = gates, Amount = Positive(e, "gap", 8, LevelLimits.MaxWidth * 10) };
                }
            case TrackObjectKind.Cage:
                return d with { Level = e.Int("level", null, 1, MaxLevel), Count = e.Int("levels", 2, 0, MaxLevel), Coins = e.Int("coins", 50, 0, 100000) };
            default:
                return d;
        }
    }

    private static TrackGateData[] ParseGates(DataNode e)
    {
        if (!e.TryGet("gates", out var gates) || !gates.IsArray)
            throw e.Error("gates", "must be an array of gates {type, value}");
        var n = gates.Count;
        if (n < 1 || n > MaxGatesInRow) throw gates.Error($"must hold 1 to {MaxGatesInRow} gates");
        var list = new TrackGateData[n];
        for (int i = 0; i < n; i++)
        {
            var g = gates.Item(i).RequireObject();
            var type = g.Enum<GateTypes>("type", null);
            var value = g.Int("value", null, 0, 1000);
            float? offset = g.Has("offset") ? Lateral(g, "offset", null) : null;
            list[i] = new TrackGateData(type, value, offset);
        }
        return list;
    }

    private static float Positive(DataNode e, string name, double fallback, float max)
    {
        var v = e.Number(name, fallback);
        if (v <= 0) throw e.Error(name, "must be above 0");
        if (v > max) throw e.Error(name, $"must be at most {max}");
        return (float)v;
    }

    private static float NonNegative(DataNode e, string name)
    {
        var v = e.Number(name, 0);
        if (v < 0) throw e.Error(name, "must not be below 0");
        if (v > LevelLimits.MaxWidth) throw e.Error(name, $"must be at most {LevelLimits.MaxWidth}");
        return (float)v;
    }

    private static float Lateral(DataNode e, string name, double? fallback) =>
        (float)e.Number(name, fallback, -LevelLimits.MaxWidth, LevelLimits.MaxWidth);
}
