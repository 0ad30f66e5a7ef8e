using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Modes;

namespace Skitter.Game.Track;

/// <summary>
/// The fail line of the shooting levels: a walker that reaches it leaves the field without counting
/// as a kill, and the level fails once, while it is being played.
/// </summary>
public class Fail : Component
{
    protected override void TriggerEnter(Collider other)
    {
        var walker = other.GetComponentInChildren<AI>(includeInactive: true);
        if (walker == null || !walker.LeaveAtLine()) return;
        if (GameManagers.gameState == GameState.Gameplay) GameManagers.changeGameState?.Invoke(GameState.Fail);
    }
}
