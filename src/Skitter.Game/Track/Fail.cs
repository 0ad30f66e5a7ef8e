using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Modes;

namespace Skitter.Game.Track;

/// <summary>The fail line of the shooting levels: a walker that reaches it dies and the level fails.</summary>
public class Fail : Component
{
    protected override void TriggerEnter(Collider other)
    {
        var walker = other.GetComponentInChildren<AI>(includeInactive: true);
        if (walker == null) return;
        walker.DestroyObject();
        GameManagers.changeGameState?.Invoke(GameState.Fail);
    }
}
