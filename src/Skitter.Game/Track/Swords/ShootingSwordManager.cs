using Skitter.Engine;

namespace Skitter.Game.Track;

/// <summary>Gives the spider of a shooting level its full ring at the start.</summary>
public class ShootingSwordManager : Component
{
    public SwordGenerator? swordGenerator;

    protected override void Started()
    {
        if (swordGenerator.Alive()) swordGenerator!.SpwanSwords();
    }
}
