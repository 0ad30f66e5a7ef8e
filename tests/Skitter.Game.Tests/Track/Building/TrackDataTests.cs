/*
 * Checks that a JSON level template is turned into the right track objects, and that a faulty
 * entry is reported by the path of its field. The good case goes through ParseTemplate, Build and
 * Instantiate, then inspects the instantiated copy, so links between objects must point inside
 * that copy and not back at the template. The bad cases stop at ParseTemplate. Both start from the
 * same header, with a straight track 5 wide and 100 long, so a percent of 0.3 means Z 30.
 */
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Player;
using Skitter.Game.Track;

namespace Skitter.Game.Tests.Track;

public sealed class TrackDataTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The objects array is left open: whoever appends entries must also close it with "]}", or the
    /// parser sees broken JSON.
    /// </summary>
    private const string Head = """{"name": "T", "width": 5, "points": [[0,0,0],[0,0,100]], "objects": [""";

    [Fact]
    public void A_template_file_places_every_kind_of_object_on_its_track()
    {
        var json = Head + """
            {"kind": "gateRow", "percent": 0.1, "gates": [{"type": "Addtion", "value": 3}, {"type": "Subtraction", "value": 2}]},
            {"kind": "swordGateRow", "percent": 0.2, "gates": [{"type": "Multipler", "value": 2, "offset": -1.5}, {"type": "Addtion", "value": 1, "offset": 1.5}]},
            {"kind": "swordGate", "percent": 0.25, "offset": 1, "count": 2},
            {"kind": "fireRateGate", "percent": 0.27, "value": 0.2},
            {"kind": "creature", "percent": 0.3, "offset": -1, "level": 4},
            {"kind": "food", "percent": 0.35, "type": "WaterMelon", "coins": 7},
            {"kind": "sword", "percent": 0.4},
            {"kind": "speedPad", "percent": 0.45, "speed": 5, "time": 2},
            {"kind": "magnet", "percent": 0.5},
            {"kind": "jumpPad", "percent": 0.55, "targetPercent": 0.6},
            {"kind": "hurdle", "percent": 0.65, "width": 2, "jumpHurdle": true},
            {"kind": "cutter", "percent": 0.7, "offset": 1.5, "delay": 2},
            {"kind": "fence", "percent": 0.8},
            {"kind": "failLine", "percent": 0.9},
            {"kind": "bonusGate", "percent": 0.91, "offset": 1.6, "gap": 2, "gates": [{"type": "Multipler", "value": 2}, {"type": "Addtion", "value": 3}]},
            {"kind": "cage", "percent": 0.97, "offset": -1.5, "level": 6, "levels": 3, "coins": 40}
            ]}
            """;
        var data = LevelData.ParseTemplate(json, "T.json");
        Assert.Equal(16, data.Objects.Count);
        var level = SceneObject.Instantiate(LevelTemplates.Build(data))!;
        var objects = level.GetComponentsInChildren<TrackObject>(includeInactive: true);
        // rows hold two gates each, and a bonus section its ad gate and two gates
        Assert.Equal(Enum.GetValues<TrackObjectKind>().Length + 4, objects.Length);

        var gates = level.GetComponentsInChildren<Gate>().Where(g => g.GetComponent<TrackObject>()!.kind == TrackObjectKind.GateRow).ToArray();
        Assert.Equal(new[] { "+3", "-2" }, gates.Select(g => g.gateMultiplierText!.Text));
        // Gates without an offset stand in the middle of their half of the track: a width of 5
        // gives 1.25 to either side. The sword gates below carry their own offsets and keep them.
        Assert.Equal(new[] { -1.25f, 1.25f }, gates.Select(g => g.Transform.Position.X));
        // each copied gate's row list points at the copy's colliders
        Assert.Equal(gates.Select(g => g.GetComponent<Collider>()), gates[0].colliders);
        var swordGates = level.GetComponentsInChildren<SwordGates>();
        // Only the two gates of the row are expected here, so the single swordGate entry at offset
        // 1 must not carry this component.
        Assert.Equal(new[] { -1.5f, 1.5f }, swordGates.Select(g => g.Transform.Position.X));
        var creature = level.GetComponentInChildren<SpiderEnemy>()!;
        Assert.Equal(SpiderLevel.SpiderLevel4, creature.LevelAI);
        Assert.Equal(-1f, creature.Transform.Position.X, 3);
        Assert.Equal(30f, creature.Transform.Position.Z, 3);
        Assert.Equal(7, level.GetComponentInChildren<Food>()!.cashAmount);
        Assert.Equal(5f, level.GetComponentInChildren<SpeedBooster>()!.boosterSpeed);
        // The target is a position on the track and not a distance from the pad: 0.6 of 100 units
        // is Z 60.
        Assert.Equal(60f, level.GetComponentInChildren<Jump>()!.jumpTarget!.Position.Z, 3);
        Assert.True(level.GetComponentInChildren<SpiderHurdle>()!.haveJumpHurdle);
        Assert.Equal(2f, level.GetComponentInChildren<CuttFail>()!.DelayInDead);
        Assert.Equal(2, level.GetComponentInChildren<AllBosster>()!.allBosster.Count);

        // the copied bonus section points at its own copied gates, 2 units apart along the track
        var section = level.GetComponentInChildren<Skitter.Game.Modes.SideBonusLevel>()!;
        var bonus = level.GetComponentsInChildren<Gate>().Where(g => g.GetComponent<TrackObject>()!.kind == TrackObjectKind.BonusGate).ToArray();
        Assert.Equal(new[] { "x2", "+3" }, bonus.Select(g => g.gateMultiplierText!.Text));
        Assert.Same(bonus[0].GetComponent<Collider>(), section.bonusGateFront);
        Assert.Same(bonus[1].GetComponent<Collider>(), section.bonusGateBack);
        Assert.Same(section.GetComponent<Collider>(), section.bonusAdGate);
        // The section stands at 0.91, which is Z 91, and the gap of 2 is applied before each gate:
        // 93, then 95.
        Assert.Equal(93f, bonus[0].Transform.Position.Z, 2);
        Assert.Equal(95f, bonus[1].Transform.Position.Z, 2);
        var cage = level.GetComponentInChildren<Skitter.Game.Modes.Cage>()!;
        // The cage's level, 6, goes to the look of the creature inside, while levels and coins are
        // what the cage gives.
        Assert.Equal((3, 40), (cage.levelsGiven, cage.coinsGiven));
        Assert.Equal(6, cage.GetComponentInChildren<CharacterLook>()!.Level);
    }

    /// <summary>
    /// Every case has one faulty entry, so the path starts at objects[0], and a fault in a gate
    /// adds that gate's index. Missing and out-of-range values name the same field: a creature
    /// without a level and one with level 31 both report level. A jump target of 0.4 is refused
    /// because it lies behind the pad at 0.5, a time of 0 is refused, and a bonus section with a
    /// single gate is refused as well.
    /// </summary>
    [Theory]
    [InlineData("""{"kind": "portal", "percent": 0.1}""", "objects[0].kind")]
    [InlineData("""{"kind": "creature", "percent": 1.5, "level": 2}""", "objects[0].percent")]
    [InlineData("""{"kind": "creature", "percent": 0.5}""", "objects[0].level")]
    [InlineData("""{"kind": "creature", "percent": 0.5, "level": 31}""", "objects[0].level")]
    [InlineData("""{"kind": "gateRow", "percent": 0.5, "gates": []}""", "objects[0].gates")]
    [InlineData("""{"kind": "gateRow", "percent": 0.5, "gates": [{"type": "Divide", "value": 2}]}""", "objects[0].gates[0].type")]
    [InlineData("""{"kind": "food", "percent": 0.5, "type": "Banana"}""", "objects[0].type")]
    [InlineData("""{"kind": "jumpPad", "percent": 0.5, "targetPercent": 0.4}""", "objects[0].targetPercent")]
    [InlineData("""{"kind": "speedPad", "percent": 0.5, "time": 0}""", "objects[0].time")]
    [InlineData("""{"kind": "bonusGate", "percent": 0.5, "gates": [{"type": "Addtion", "value": 2}]}""", "objects[0].gates")]
    [InlineData("""{"kind": "cage", "percent": 0.5}""", "objects[0].level")]
    public void A_bad_object_names_its_field(string entry, string field)
    {
        // The exact exception type is required, so a general JSON or argument error would not
        // pass.
        var ex = Assert.Throws<LevelDataException>(() => LevelData.ParseTemplate(Head + entry + "]}", "T.json"));
        Assert.Equal(field, ex.Field);
    }
}
