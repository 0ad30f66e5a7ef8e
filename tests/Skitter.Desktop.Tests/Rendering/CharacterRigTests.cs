/*
 * Drives CharacterRig.Advance frame by frame and reads the leg phase and the flip from the
 * RigState that carries them between calls, then checks the rotation used to aim leg segments.
 * Advance compares the position with that of earlier calls, so a test has to move the body a
 * little each frame to make it walk.
 */
using System.Numerics;
using Skitter.Desktop.Rendering;

namespace Skitter.Desktop.Tests.Rendering;

public class CharacterRigTests
{
    [Theory]
    // animator state, metres moved per frame, legs move
    [InlineData("Idle", 0f, false)]
    [InlineData("", 0f, false)]
    [InlineData("Walk", 0f, true)]
    [InlineData("Idle", 0.15f, true)]
    [InlineData("", 0.15f, true)]
    public void LegsWalkWhenTheStateSaysSoOrTheBodyMoves(string state, float step, bool walks)
    {
        var rig = new RigState();
        var pos = Vector3.Zero;
        // Sixty frames of 1/60 s make one second; a step of 0.15 m is then a speed of 9 m/s.
        for (int i = 0; i < 60; i++)
        {
            pos.Z += step;
            CharacterRig.Advance(rig, pos, state, 1f, dead: false, 1f / 60, 1f);
        }
        Assert.Equal(walks, rig.Phase > 0.5f);
        Assert.Equal(0f, rig.Flip);
    }

    [Theory]
    [InlineData("Death", false)]
    [InlineData("Idle", true)]
    public void DeathFlipsTheRigOverAndStopsTheLegs(string state, bool deadFlag)
    {
        var rig = new RigState();
        for (int i = 0; i < 60; i++) CharacterRig.Advance(rig, Vector3.Zero, state, 1f, deadFlag, 1f / 60, 1f);
        // Exactly 1 after a second: the flip must stop at its end and not grow with time.
        Assert.Equal(1f, rig.Flip);
        var phase = rig.Phase;
        // The body moves and the state says Walk, but the dead flag outranks both and the phase
        // stays put.
        CharacterRig.Advance(rig, new Vector3(0, 0, 0.2f), "Walk", 1f, dead: true, 1f / 60, 1f);
        Assert.Equal(phase, rig.Phase);
    }

    /// <summary>Segments stand on +Y turned onto their direction: a turn that misses it or stretches the part bends every leg.</summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0.3f, -0.8f, 0.52f)]
    [InlineData(-0.7f, 0.1f, 0.7f)]
    [InlineData(0.02f, -0.999f, 0.03f)]
    public void FromY_turns_up_onto_the_direction_without_stretching(float x, float y, float z)
    {
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        var m = CharacterRig.FromY(dir);
        var up = Vector3.TransformNormal(Vector3.UnitY, m);
        Assert.True(Vector3.Distance(dir, up) < 1e-3f, $"+Y went to {up}, not {dir}");
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            Assert.Equal(1f, Vector3.TransformNormal(axis, m).Length(), 3);
        // Unit lengths alone would let a mirrored matrix through; a determinant of +1 rules that
        // out.
        Assert.Equal(1f, m.GetDeterminant(), 3);
    }
}
