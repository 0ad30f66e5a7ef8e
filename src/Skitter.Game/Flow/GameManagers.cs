using Skitter.Engine;

namespace Skitter.Game.Flow;

/// <summary>
/// The level's state hub: keeps the current <see cref="GameState"/> and raises one event per state.
/// Lifecycle: created (state set to Home, handler installed) → started (raises Home) →
/// destroyed (the handler and all six events are cleared, dropping the ending scene's subscribers).
/// Subscribers join at creation and leave at destruction, so an object destroyed while the hub lives
/// hears nothing more; <see cref="OnRewardGranted"/> outlives scenes, so its subscribers join when
/// enabled and leave when disabled.
/// </summary>
public sealed class GameManagers : Component
{
    /// <summary>The current state; keeps its last value between a hub's destruction and the next hub's creation.</summary>
    public static GameState gameState;

    /// <summary>The one entry through which the state changes; holds the live hub's handler.</summary>
    public static Action<GameState>? changeGameState;

    /// <summary>
    /// Raised when a rewarded advertisement pays out for an upgrade or a revive; never cleared, so
    /// subscribers add themselves when enabled and remove themselves when disabled.
    /// </summary>
    public static Action? OnRewardGranted;

    private GameState NewState;

    public static event Action? onHome;
    public static event Action? onGameplay;
    /// <summary>
    /// Raised on <see cref="GameState.Complete"/> before <see cref="onLevelComplete"/>: what a completion
    /// persists (the level counter, the balance) is written here and committed as one, so a kill at any
    /// moment keeps all of it or none, and nothing is logged about the completion before it is kept.
    /// </summary>
    public static event Action? onLevelCompleteSave;
    public static event Action? onLevelComplete;
    public static event Action? onLevelFail;
    public static event Action? onFreePlay;
    public static event Action? OnRevive;

    /// <summary>The last state this hub set (for inspection).</summary>
    public GameState LastState => NewState;

    protected override void Created()
    {
        gameState = GameState.Home;
        changeGameState += ChangeGameState;
    }

    protected override void Started()
    {
        changeGameState?.Invoke(GameState.Home);
    }

    protected override void Destroyed()
    {
        changeGameState = null;
        onHome = null;
        onGameplay = null;
        onLevelCompleteSave = null;
        onLevelComplete = null;
        onLevelFail = null;
        onFreePlay = null;
        OnRevive = null;
    }

    private static void SaveCompletion()
    {
        if (onLevelCompleteSave == null) return;
        using var batch = Prefs.Batch();
        onLevelCompleteSave.Invoke();
    }

    private void ChangeGameState(GameState state)
    {
        gameState = state;
        NewState = state;
        switch (state)
        {
            case GameState.Home: onHome?.Invoke(); break;
            case GameState.Gameplay: onGameplay?.Invoke(); break;
            case GameState.Complete:
                SaveCompletion();
                onLevelComplete?.Invoke();
                break;
            case GameState.Fail: onLevelFail?.Invoke(); break;
            case GameState.FreePlay: onFreePlay?.Invoke(); break;
            case GameState.Revive: OnRevive?.Invoke(); break;
        }
    }
}
