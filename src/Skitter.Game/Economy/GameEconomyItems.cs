namespace Skitter.Game.Economy;

/// <summary>The kinds of icons that fly to the interface; the game requests only coins.</summary>
public enum GameEconomyItems
{
    Coin = 0,
    Children = 1,
    ShipPart = 2,
    Gems = 3,
    Keys = 4,
}
