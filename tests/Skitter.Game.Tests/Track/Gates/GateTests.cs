/*
 * Sends the spider through gates on a built track and checks what they do to its level number, its
 * sword ring and its fire rate. A test describes the track with Row and At, sets the starting
 * values, calls Play and runs for a time or up to a distance before it reads the result. The gates
 * of a row hold one shared list of colliders, which is how taking one turns off the rest.
 */
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Track;
using static Skitter.Game.Tests.Track.TrackScene;

namespace Skitter.Game.Tests.Track;

public sealed class GateTests
{
    /// <summary>
    /// An expected 0 stands for death: 5 - 5 and 5 x 0 both raise Fail, and the level number is
    /// then not checked. Otherwise the number is plain arithmetic, such as 29 + 3 = 32.
    /// </summary>
    [Theory]
    [InlineData(GateTypes.Addtion, 3, 5, 8)]
    [InlineData(GateTypes.Subtraction, 2, 5, 3)]
    [InlineData(GateTypes.Subtraction, 5, 5, 0)]
    [InlineData(GateTypes.Multipler, 2, 5, 10)]
    [InlineData(GateTypes.Multipler, 0, 5, 0)]
    [InlineData(GateTypes.Addtion, 3, 29, 32)]
    public void A_level_gate_changes_the_level_number_or_kills_the_spider(GateTypes type, int value, int start, int expected)
    {
        using var s = new TrackScene(Row(TrackObjectKind.GateRow, 0.2, (type, value)));
        s.Level(start);
        s.Play();
        s.Host.RunSeconds(2.5);
        var gate = s.Find<Gate>();
        Assert.True(gate._alreadyHit);
        Assert.False(gate.Object.ActiveSelf);
        if (expected > 0)
        {
            Assert.Equal(expected, s.Handler.currentLevelCount);
            Assert.DoesNotContain(GameState.Fail, s.States);
        }
        else Assert.Contains(GameState.Fail, s.States);
    }

    [Fact]
    public void Running_through_two_gates_of_a_row_in_one_step_applies_only_the_first()
    {
        using var s = new TrackScene(Row(TrackObjectKind.GateRow, 0.2, (GateTypes.Addtion, 3), (GateTypes.Addtion, 10)));
        s.Level(2);
        s.Lateral(0f); // the spider's box overlaps both gates of the row
        s.Play();
        s.RunTo(25);
        var gates = s.FindAll<Gate>();
        Assert.Single(gates, g => g._alreadyHit);
        Assert.All(gates[0].colliders, c => Assert.False(c.IsEnabled));
        // The list on the first gate also holds the second gate's own collider, so switching off
        // the list closes the whole row.
        Assert.Same(gates[0].colliders[1], gates[1].GetComponent<Collider>());
        // Either gate may be hit first: 2 + 3 = 5 or 2 + 10 = 12. Both together would give 15.
        Assert.True(s.Handler.currentLevelCount is 5 or 12);
        // the untaken gate stays on screen with its trigger off
        Assert.Single(gates, g => g.Object.ActiveSelf);
    }

    [Fact]
    public void Taking_one_gate_of_a_row_switches_the_others_off()
    {
        using var s = new TrackScene(Row(TrackObjectKind.GateRow, 0.2, (GateTypes.Subtraction, 1), (GateTypes.Addtion, 4)), Row(TrackObjectKind.GateRow, 0.4, (GateTypes.Addtion, 1)));
        s.Level(2);
        // Lines the spider up with the second gate, so 2 + 4 = 6. Moving to the other side
        // afterwards must not take the -1 as well.
        s.Lateral(1.25f);
        s.Play();
        s.RunTo(25);
        Assert.Equal(6, s.Handler.currentLevelCount);
        s.Lateral(-1.25f);
        // Stops before the second row has added its +1, so 6 is the result of the first row alone.
        s.RunTo(30);
        Assert.Equal(6, s.Handler.currentLevelCount);
        Assert.Equal(new[] { "-1", "+4" }, s.FindAll<Gate>().Take(2).Select(g => g.gateMultiplierText!.Text));
    }

    /// <summary>
    /// The count never drops below zero: 3 - 5 gives 0, and so does 0 - 2. Multiplying an empty
    /// ring leaves it empty, while adding 2 to it gives 2.
    /// </summary>
    [Theory]
    [InlineData(GateTypes.Multipler, 2, 3, 6)]
    [InlineData(GateTypes.Addtion, 2, 3, 5)]
    [InlineData(GateTypes.Subtraction, 5, 3, 0)]
    [InlineData(GateTypes.Subtraction, 1, 3, 2)]
    [InlineData(GateTypes.Multipler, 3, 0, 0)]
    [InlineData(GateTypes.Subtraction, 2, 0, 0)]
    [InlineData(GateTypes.Addtion, 2, 0, 2)]
    public void A_sword_gate_brings_the_ring_to_its_count(GateTypes type, int value, int swords, int expected)
    {
        using var s = new TrackScene(Row(TrackObjectKind.SwordGateRow, 0.2, (type, value)));
        s.Parts.Swords.AddSwords(swords);
        s.Play();
        s.RunTo(25);
        Assert.Equal(expected, s.Parts.Swords.totalSword);
        // The swords showing in the ring must agree with the handler's total.
        Assert.Equal(expected, s.Parts.Swords.swordGenerator!.swords.Count(w => w.ActiveSelf));
        Assert.False(s.Find<SwordGates>().Object.ActiveSelf);
    }

    [Fact]
    public void Single_sword_gates_and_loose_swords_add_to_the_ring_once()
    {
        // The gate gives 3 and the loose sword 1, so 4 in total.
        using var s = new TrackScene(At(TrackObjectKind.SwordGate, 0.2) with { Count = 3 }, At(TrackObjectKind.Sword, 0.3));
        s.Play();
        s.RunTo(40);
        Assert.Equal(4, s.Parts.Swords.totalSword);
        Assert.Equal("+3", s.Find<SwordGate>().gateMultiplierText!.Text);
        Assert.False(s.Find<PickUpSowrd>().Object.ActiveSelf);
    }

    [Fact]
    public void A_fire_rate_gate_touched_twice_applies_once()
    {
        // Declared outside the callback so that the test can reach the system the scene setup
        // creates.
        var firing = (Skitter.Game.Modes.FiringSystem?)null;
        using var s = new TrackScene(() =>
        {
            firing = new SceneObject("Firing").AddComponent<Skitter.Game.Modes.FiringSystem>();
            RefrenceManager.Instance.firingSystem = firing;
        }, At(TrackObjectKind.FireRateGate, 0.2) with { Amount = 0.2f });
        // The gate takes its amount off the rate: 0.5 - 0.2 = 0.3.
        firing!.fireRate = 0.5f;
        s.Play();
        s.RunTo(25);
        Assert.Equal(0.3f, firing.fireInterval, 4);
        var gate = s.Find<FireRateGate>();
        // The used gate is switched on again and the follower moved back before it. With the rate
        // now at 1, a second use would give 0.8, so an interval still at 0.3 shows that nothing
        // was applied.
        gate.Object.SetActive(true);
        firing.fireRate = 1f;
        s.Follower.SetPercent(0.1);
        s.RunTo(25);
        Assert.Equal(0.3f, firing.fireInterval, 4);
    }
}
