using Skitter.Engine;
using Skitter.Game.Flow;
using Skitter.Game.Track;

namespace Skitter.Game.Modes;

/// <summary>
/// Stands the free-play area at the loaded level's "freePlayLink" marker and hands the level's end
/// point to the transfer. It waits for its creation step, when the level loader has loaded the level.
/// </summary>
public sealed class FreePlayAnchor : Component
{
    public LevelHandler? loader;
    public PlayerShifting? playerShifting;

    protected override void Created()
    {
        Transform.Position = FreePlayAreaFactory.Anchor(loader);
        var level = loader.Alive() ? loader!.loadlevel : null;
        if (playerShifting.Alive() && level.Alive())
            playerShifting!.endPoint = level!.GetComponentInChildren<EndPointUpdater>(includeInactive: true);
    }
}
