using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Track;

/// <summary>
/// The end area a level template asks for, as its data file gives it ("endArea"): the kind, where
/// its entry line stands along the spline, the follow speed inside it, and the kind's values
/// (opponent and tile levels, one-based, for the row; the boss's health and level for the fight).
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

    /// <summary>The boss's evolution level (1..30): its size, colour and parts; bosses of later levels look stronger.</summary>
    public int BossLevel { get; init; } = DefaultBossLevel;

    public const int DefaultBossLevel = 12;

    /// <summary>Reads the "endArea" object of a template file; every problem names the file and the field.</summary>
    public static EndAreaData Parse(DataNode e)
    {
        e.RequireObject("must be an object {kind, percent, ...}");
        var kind = e.TryGet("kind", out var k) ? k.AsText() switch
        {
            "row" => EndAreaKind.Row,
            "fight" => EndAreaKind.Fight,
            _ => throw e.Error("kind", "must be \"row\" or \"fight\""),
        } : throw e.Error("kind", "must be \"row\" or \"fight\"");
        var percent = e.Number("percent", null);
        if (percent is not (>= 0 and < 1)) throw e.Error("percent", "must lie from 0 to below 1");
        var speed = e.Number("speed", 8);
        if (speed <= 0) throw e.Error("speed", "must be above 0");
        if (speed > LevelLimits.MaxSpeed) throw e.Error("speed", $"must be at most {LevelLimits.MaxSpeed}");
        var d = new EndAreaData { Kind = kind, Percent = percent, Speed = (float)speed };
        if (kind == EndAreaKind.Fight)
        {
            var health = e.Number("health", 100);
            if (health is < 1 or > MaxHealth || health != Math.Floor(health))
                throw e.Error("health", $"must be a whole number from 1 to {MaxHealth}");
            var bossLevel = e.Number("bossLevel", DefaultBossLevel);
            if (bossLevel is < 1 or > MaxLevel || bossLevel != Math.Floor(bossLevel))
                throw e.Error("bossLevel", $"must be a whole number from 1 to {MaxLevel}");
            return d with { Health = (int)health, BossLevel = (int)bossLevel };
        }
        var opponents = Levels(e, "opponents", required: true)!;
        if (opponents.Length == 0) throw e.Error("opponents", "must hold at least one level");
        var tiles = Levels(e, "tiles", required: false) ?? opponents;
        if (tiles.Length > opponents.Length) throw e.Error("tiles", "must not hold more tiles than opponents");
        return d with { Opponents = opponents, Tiles = tiles };
    }

    private static int[]? Levels(DataNode e, string name, bool required)
    {
        if (!e.TryGet(name, out var v))
        {
            if (required) throw e.Error(name, "is missing");
            return null;
        }
        v.RequireArray("must be an array of levels");
        if (v.Count > MaxOpponents) throw v.Error($"must hold at most {MaxOpponents} levels");
        var list = new int[v.Count];
        for (int i = 0; i < list.Length; i++)
        {
            var x = v.Item(i);
            if (x.AsInt() is not { } level || level < 1 || level > MaxLevel)
                throw x.Error($"must be a whole number from 1 to {MaxLevel}");
            list[i] = level;
        }
        return list;
    }
}
