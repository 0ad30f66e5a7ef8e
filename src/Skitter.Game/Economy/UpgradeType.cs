namespace Skitter.Game.Economy;

/// <summary>Which permanent upgrade a purchase or rewarded advertisement is for.</summary>
public enum UpgradeType
{
    None,
    Character,
    Speed,
}
