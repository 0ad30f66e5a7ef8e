using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Track;

/// <summary>Completes the level when the spider's follower reaches the end of the track during a run.</summary>
public sealed class TrackRunner : Component
{
    public SplineFollower? follower;

    /// <summary>True once this runner has completed the level.</summary>
    public bool Finished { get; private set; }

    protected override void Created()
    {
        if (follower != null) follower.EndReached += OnEndReached;
    }

    protected override void Destroyed()
    {
        if (follower != null) follower.EndReached -= OnEndReached;
    }

    private void OnEndReached()
    {
        if (Finished || GameManagers.gameState != GameState.Gameplay) return;
        Finished = true;
        GameManagers.changeGameState?.Invoke(GameState.Complete);
    }
}
