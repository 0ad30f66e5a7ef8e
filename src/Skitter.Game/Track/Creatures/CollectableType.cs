namespace Skitter.Game.Track;

/// <summary>The kinds of pickup a level places on its track.</summary>
public enum CollectableType
{
    Grapes = 0,
    RedGrapes = 1,
    Orange = 2,
    Lime = 3,
    Orange_Quarter = 4,
    WaterMelon = 5,
    Brain = 6,
    Fish = 7,
    Pineapple = 8,
    Diamond = 9,
    Skull = 10,
}
