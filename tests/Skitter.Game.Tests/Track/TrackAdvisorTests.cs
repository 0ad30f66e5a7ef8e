/*
 * Lets TrackAdvisor steer real runs and checks that its advice leads to good choices. Drive asks
 * for advice on each step, moves the spider towards the advised side no faster than the advisor's
 * own speed, and can press the special booster when told to. The tests set up a track and a
 * starting level, drive to a distance and then judge the run by the level number, the gates taken
 * and whether play is still going on.
 */
using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Track;
using static Skitter.Game.Tests.Track.TrackScene;

namespace Skitter.Game.Tests.Track;

public sealed class TrackAdvisorTests
{
    /// <summary>Runs the level steering as the advisor says, at the advisor's lateral speed.</summary>
    private static void Drive(TrackScene s, TrackAdvisor advisor, float untilZ, bool pressBoosters = false)
    {
        s.Play();
        var controller = s.Rig.Controller;
        s.Host.RunUntil(() =>
        {
            // Death also ends the run without an error here, so callers have to check the outcome
            // themselves.
            if (GameManagers.gameState != GameState.Gameplay) return true;
            var a = advisor.Advise(controller);
            var x = controller.Transform.LocalPosition.X;
            var step = advisor.LateralSpeed * s.Host.Delta;
            // Moves by at most one step and never past the target: with a step of 0.1, a target
            // 1.5 away is approached by 0.1, and one 0.04 away is reached exactly.
            s.Lateral(x + Math.Clamp(a.Lateral - x, -step, step));
            if (pressBoosters && a.UseSpecialBooster) s.Parts.Special.ApplyBooster();
            return s.Follower.Transform.Position.Z >= untilZ;
        }, 30, "the run");
    }

    /// <summary>
    /// The last column is the side of the better gate, -1 for left and 1 for right. From level 4
    /// the rows offer 7 or 2, 3 or 8, and 8 or 9, so the choice depends on the result and not just
    /// on the type of gate.
    /// </summary>
    [Theory]
    [InlineData(GateTypes.Addtion, 3, GateTypes.Subtraction, 2, -1)]
    [InlineData(GateTypes.Subtraction, 1, GateTypes.Multipler, 2, 1)]
    [InlineData(GateTypes.Multipler, 2, GateTypes.Addtion, 5, 1)]
    public void It_steers_into_the_better_gate_of_a_row(GateTypes left, int l, GateTypes right, int r, int side)
    {
        using var s = new TrackScene(Row(TrackObjectKind.GateRow, 0.3, (left, l), (right, r)));
        s.Level(4);
        var advisor = new TrackAdvisor();
        var a = advisor.Advise(s.Rig.Controller);
        Assert.True(a.HasPlan);
        Assert.Equal(side, Math.Sign(a.Lateral));
        Drive(s, advisor, 35);
        // The product is positive only when the gate lies on the expected side, and exactly one
        // such gate must have been hit.
        Assert.Single(s.FindAll<Gate>(), g => g._alreadyHit && g.Transform.Position.X * side > 0);
    }

    [Fact]
    public void It_eats_what_it_can_after_growing_and_dodges_what_hurts()
    {
        using var s = new TrackScene(
            At(TrackObjectKind.Creature, 0.2, -1.5f) with { Level = 2 },
            At(TrackObjectKind.Creature, 0.2, 1.5f) with { Level = 9 },
            At(TrackObjectKind.Hurdle, 0.35, -1.25f) with { Width = 2.5f },
            Row(TrackObjectKind.GateRow, 0.5, (GateTypes.Subtraction, 1), (GateTypes.Addtion, 6)),
            At(TrackObjectKind.Creature, 0.65, -1.5f) with { Level = 7 },
            At(TrackObjectKind.Creature, 0.65, 1.5f) with { Level = 12 },
            At(TrackObjectKind.Cutter, 0.8, 1.5f),
            At(TrackObjectKind.Food, 0.9, -1.5f) with { Coins = 5 });
        // Starting at 2, the +6 gate leads to 8, which makes the level 7 creature edible; the
        // other gate would leave the spider at 1. The 9 and the 12 stay too strong at the point
        // where each is met.
        s.Level(2);
        Drive(s, new TrackAdvisor(), 95);
        Assert.Equal(GameState.Gameplay, GameManagers.gameState);
        Assert.Equal(8, s.Handler.currentLevelCount);
        Assert.Equal(0.25f, s.Handler.BarFill, 2);
        Assert.False(s.Find<Food>().Object.ActiveSelf);
    }

    [Fact]
    public void It_presses_the_special_booster_when_strong_creatures_block_the_way()
    {
        using var s = new TrackScene(
            At(TrackObjectKind.Creature, 0.3, -1.5f) with { Level = 9 },
            At(TrackObjectKind.Creature, 0.3, 0f) with { Level = 9 },
            At(TrackObjectKind.Creature, 0.3, 1.5f) with { Level = 9 },
            At(TrackObjectKind.Creature, 0.4, -1.5f) with { Level = 9 },
            At(TrackObjectKind.Creature, 0.4, 0f) with { Level = 9 },
            At(TrackObjectKind.Creature, 0.4, 1.5f) with { Level = 9 });
        // At level 3 both rows of level 9 creatures fill the left, middle and right, so steering
        // alone finds no way through.
        s.Level(3);
        Drive(s, new TrackAdvisor(), 45, pressBoosters: true);
        Assert.True(s.Parts.Special.IsBoosting);
        Assert.True(s.Handler.currentLevelCount >= 3);
        Assert.Equal(GameState.Gameplay, GameManagers.gameState);
    }
}
