using Skitter.Engine;

namespace Skitter.Game.Economy;

/// <summary>One segment of the reward bar: its multiplier and the bounce it plays while the pointer is on it.</summary>
public sealed class BarMultipliers : Component
{
    public BonusMultiplier bonusMultiplier;
    public TweenAnimation? bounceAnim;

    public BonusMultiplier GetMultiplier() => bonusMultiplier;

    public void StartAnimation()
    {
        if (bounceAnim.Alive()) bounceAnim!.Restart();
    }

    public void StopAnim()
    {
        if (bounceAnim.Alive()) bounceAnim!.Rewind();
    }
}
