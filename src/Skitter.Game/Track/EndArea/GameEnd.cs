using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Utilities;

namespace Skitter.Game.Track;

/// <summary>The end of the opponent row: whatever reaches it completes the level.</summary>
public sealed class GameEnd : Component
{
    protected override void TriggerEnter(Collider other)
    {
        // only a level still in play completes; a second complete would count the level twice
        if (GameManagers.gameState != GameState.Gameplay) return;
        SoundHandler.PlayEffect(static s => s.BossEat);
        GameManagers.changeGameState?.Invoke(GameState.Complete);
    }
}
