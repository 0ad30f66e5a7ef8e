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
        Assert.Equal(1f, rig.Flip);
        var phase = rig.Phase;
        CharacterRig.Advance(rig, new Vector3(0, 0, 0.2f), "Walk", 1f, dead: true, 1f / 60, 1f);
        Assert.Equal(phase, rig.Phase);
    }
}
