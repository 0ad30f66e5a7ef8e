namespace Skitter.Game.Flow;

/// <summary>The state of a level; each value has one event on <see cref="GameManagers"/>.</summary>
public enum GameState
{
    Home = 0,
    Gameplay = 1,
    Complete = 2,
    Fail = 3,
    FreePlay = 4,
    Revive = 5,
}
