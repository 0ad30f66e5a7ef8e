namespace Skitter.Game.Economy;

/// <summary>The multipliers of the reward bar's segments; <c>Tree</c> stands for three.</summary>
public enum BonusMultiplier
{
    Two = 0,
    Tree = 1,
    Four = 2,
}
