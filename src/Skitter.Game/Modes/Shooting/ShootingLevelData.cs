using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Modes;

/// <summary>
/// The "shooting" part of a shooting level's template file (the track, its gates, fences and fail
/// line are the template's usual fields): where the spider stops, the waves of walkers in the order
/// they come, and the boss.
/// <code>
/// "shooting": {
///   "stopPercent": 0.26,                       where along the track the spider holds its ground
///   "waves": [{"count": 5, "health": 2, "speed": 2.6}, ...],
///   "boss": {"health": 40, "delay": 24, "speed": 1.6}
/// }
/// </code>
/// </summary>
public sealed record ShootingLevelData(float StopPercent, IReadOnlyList<ShootingLevelData.Wave> Waves, ShootingLevelData.Boss BossData)
{
    public const string SectionName = "shooting";
    public const int MaxWalkers = 200;

    public sealed record Wave(int Count, int Health, float Speed);

    public sealed record Boss(int Health, float Delay, float Speed);

    /// <summary>Every walker the spawner sends, the boss not included.</summary>
    public int WalkerCount
    {
        get
        {
            var n = 0;
            foreach (var w in Waves) n += w.Count;
            return n;
        }
    }

    /// <summary>Reads the section of the template file at <paramref name="path"/>; throws <see cref="LevelDataException"/> naming the field.</summary>
    public static ShootingLevelData Load(string path)
    {
        var file = LevelData.FileOf(path);
        return JsonData.Read(LevelData.ReadText(path), LevelData.Source(file), Read);
    }

    public static ShootingLevelData Parse(string json, string file) => JsonData.Read(json, LevelData.Source(file), Read);

    private static ShootingLevelData Read(DataNode root)
    {
        root.RequireObject("must be a JSON object");
        var s = root.Get(SectionName).RequireObject("must be an object with the waves and the boss");
        var stop = (float)s.Number("stopPercent", 0.25, 0.0, 1.0);
        var waves = s.Get("waves").RequireArray("must be an array of waves {count, health, speed}");
        if (waves.Count == 0) throw waves.Error("holds no waves");
        var list = new Wave[waves.Count];
        var total = 0;
        for (int i = 0; i < list.Length; i++)
        {
            var w = waves.Item(i).RequireObject();
            list[i] = new Wave(w.Int("count", null, 1, MaxWalkers), w.Int("health", null, 1, 999), (float)w.Number("speed", 2.5, 0.1, 20));
            total += list[i].Count;
        }
        if (total > MaxWalkers) throw waves.Error($"sends {total} walkers, at most {MaxWalkers}");
        var b = s.Get("boss").RequireObject("must be an object {health, delay, speed}");
        var boss = new Boss(b.Int("health", null, 1, 999), (float)b.Number("delay", 10, 0, 600), (float)b.Number("speed", 1.5, 0.1, 20));
        return new ShootingLevelData(stop, list, boss);
    }
}
