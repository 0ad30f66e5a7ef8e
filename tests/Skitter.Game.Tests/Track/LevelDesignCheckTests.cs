/*
 * Reads the shipped level files and checks them in two ways. One test runs per level: it builds
 * the template in an empty scene and compares the built objects with the data and the track. The
 * other works on the parsed data alone and checks the order of the levels as a whole: what each
 * kind of object follows, how long the first levels are and where the fights fall. LevelIndices
 * finds the levels for both.
 */
using System.Numerics;
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Track;

namespace Skitter.Game.Tests.Track;

/// <summary>Checks every shipped runner level template against the rules its designers follow.</summary>
public sealed class LevelDesignCheckTests : IDisposable
{
    // the runner's steering band: the spider's centre stays within this of the centre line
    private const float SteeringBand = 2.5f;
    /// <summary>
    /// Upper limit, in track units, for the length of each of the first three levels.
    /// </summary>
    private const float ShortLevel = 200f;

    private readonly GameHost _host = new();

    /// <summary>
    /// The content root has to be set before a template is loaded, and the empty scene gives the
    /// instantiated level a place to live.
    /// </summary>
    public LevelDesignCheckTests()
    {
        _host.World.Resources.ContentRoot = GameContent.FindRoot();
        _host.World.Scenes.Register(0, "Check", _ => { });
        SceneManager.LoadScene(0);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Static, because the test runner asks for the indices before it creates an instance; it
    /// therefore can't use _host.
    /// </summary>
    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        foreach (var i in LevelIndices()) data.Add(i);
        return data;
    }

    /// <summary>
    /// Counts up from Level0 and stops at the first missing number: with files 0, 1 and 3, only 0
    /// and 1 are checked.
    /// </summary>
    private static List<int> LevelIndices()
    {
        var folder = Path.Combine(GameContent.FindRoot()!, "levels");
        var list = new List<int>();
        for (int i = 0; File.Exists(Path.Combine(folder, $"Level{i}.json")); i++) list.Add(i);
        return list;
    }

    /// <summary>
    /// Parses the file without building scene objects, so the design test can compare all levels
    /// cheaply.
    /// </summary>
    private static LevelTemplateData Data(int i)
    {
        var path = LevelData.DefaultResourceLocation + i;
        return LevelData.ParseTemplate(LevelData.ReadText(path), LevelData.FileOf(path));
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_level_loads_and_its_objects_fit_on_its_track(int index)
    {
        var data = Data(index);
        var level = SceneObject.Instantiate(LevelTemplates.Load(LevelData.DefaultResourceLocation + index))!;
        _host.Step();
        var path = level.GetComponentInChildren<SplinePath>()!;
        var end = Assert.IsType<EndAreaData>(data.EndArea);

        // the spline carries every object before the end area, and the end area after its entry line
        var entryAt = end.Percent * path.Length;
        // On a 300-unit path with the entry at 0.8, the line lies at 240 and 60 units are left,
        // which must hold the whole end area.
        Assert.True(path.Length - entryAt >= EndAreaFactory.LengthAfterEntry(end),
            $"Level{index}: {path.Length - entryAt:0.0} units after the end line, the end area needs {EndAreaFactory.LengthAfterEntry(end):0.0}");
        var objects = level.GetComponentsInChildren<TrackObject>(includeInactive: true);
        Assert.NotEmpty(objects);
        foreach (var o in objects)
        {
            var what = $"Level{index}: {o.kind} at {o.percent:0.000}";
            // Objects must end at least 5 units before the entry line, not just in front of it.
            Assert.True(o.percent * path.Length < entryAt - 5f, what + " stands in or past the end area");
            Assert.True(MathF.Abs(o.offset) <= SteeringBand, what + $" lies off the steering band (offset {o.offset})");
            // Tests the edge nearest the centre line: an object at offset 2.5 with half width 1
            // reaches in to 1.5. It may hang over the side, but that edge must lie within half the
            // track's width.
            Assert.True(MathF.Abs(o.offset) - o.halfWidth <= data.Width * 0.5f, what + " lies off the track");
            // the built object stands where its data says, beside the centre line
            var s = path.Evaluate(o.percent);
            // The dot product with the right vector gives the signed sideways distance, so an
            // object mirrored to the wrong side fails as well.
            var lateral = Vector3.Dot(o.Transform.Position - s.Position, s.Right);
            // Sideways the tolerance is tight, 0.05; the full distance may differ by up to 1 unit,
            // which leaves room for height above the line.
            Assert.True(MathF.Abs(lateral - o.offset) < 0.05f && Vector3.Distance(o.Transform.Position, s.Position + s.Right * o.offset) < 1f,
                what + $" is built {lateral:0.00} off the line, not {o.offset:0.00}");
        }

        // the gates of one row share one colliders list (the row's own colliders), so only one of them counts
        foreach (var row in level.GetComponentsInChildren<Gate>(includeInactive: true).GroupBy(g => g.GetComponent<TrackObject>()!.percent))
        {
            var gates = row.ToList();
            // Gates at the same percent form a row. Comparing as sets ignores order but catches
            // both a missing collider and one from another row.
            var own = gates.Select(g => g.GetComponent<Collider>()).ToHashSet();
            Assert.All(gates, g => Assert.True(own.SetEquals(g.colliders), $"Level{index}: a gate of the row at {row.Key:0.000} lists other colliders"));
        }

        // the end area stands on the track after the last object
        Assert.NotNull(level.GetComponentInChildren<EndPointDetaction>());
        if (end.Kind == EndAreaKind.Fight)
        {
            Assert.NotNull(level.GetComponentInChildren<FightArea>());
            Assert.NotNull(level.GetComponentInChildren<FightAi>());
        }
        else
        {
            Assert.Equal(end.Opponents.Count, level.GetComponentsInChildren<EndPointCollectable>().Count());
            Assert.NotNull(level.GetComponentInChildren<GameEnd>());
        }
    }

    [Fact]
    public void The_levels_teach_themselves_and_every_third_or_fourth_ends_in_a_fight()
    {
        var levels = LevelIndices().Select(Data).ToList();
        Assert.True(levels.Count >= 15, $"{levels.Count} levels shipped");
        // Maps each kind to the first level that uses it; TryAdd keeps the earliest because the
        // levels are visited in ascending order.
        var firstOf = new Dictionary<TrackObjectKind, int>();
        for (int i = 0; i < levels.Count; i++)
            foreach (var o in levels[i].Objects)
                firstOf.TryAdd(o.Kind, i);

        // the first three are short and hold gates and weak creatures only, with a little food for the reward
        for (int i = 0; i < 3; i++)
        {
            Assert.All(levels[i].Objects, o => Assert.Contains(o.Kind, new[] { TrackObjectKind.GateRow, TrackObjectKind.Creature, TrackObjectKind.Food }));
            Assert.All(levels[i].Objects.Where(o => o.Kind == TrackObjectKind.Creature), o => Assert.InRange(o.Level, 1, 12));
            Assert.True(Length(levels[i]) <= ShortLevel, $"Level{i} runs {Length(levels[i]):0} units");
        }
        // then swords, then boosters, then hazards
        Assert.True(firstOf[TrackObjectKind.Sword] < firstOf[TrackObjectKind.SpeedPad]);
        // Looking up a kind that no level uses throws, so these kinds must all appear somewhere.
        Assert.True(firstOf[TrackObjectKind.SpeedPad] < firstOf[TrackObjectKind.Hurdle]);
        // Hurdles and cutters may first appear in the same level, unlike the steps above, which
        // must come in separate levels.
        Assert.True(firstOf[TrackObjectKind.Hurdle] <= firstOf[TrackObjectKind.Cutter]);

        var fights = Enumerable.Range(0, levels.Count).Where(i => levels[i].EndArea!.Kind == EndAreaKind.Fight).ToList();
        // Indices start at zero, so the first fight closes the third or fourth level.
        Assert.InRange(fights[0], 2, 3);
        // Fights at 2, 5 and 9 pass, with gaps of 3 and 4.
        for (int k = 1; k < fights.Count; k++) Assert.InRange(fights[k] - fights[k - 1], 3, 4);
        // At most three levels may follow the last fight; with 15 levels it must be at index 11 or
        // later.
        Assert.InRange(levels.Count - 1 - fights[^1], 0, 3);
    }

    /// <summary>
    /// Adds the straight distances between the points, which is not the spline's own length as used
    /// in the per-level test.
    /// </summary>
    private static float Length(LevelTemplateData d)
    {
        float sum = 0;
        for (int i = 1; i < d.Points.Length; i++) sum += Vector3.Distance(d.Points[i - 1], d.Points[i]);
        return sum;
    }
}
