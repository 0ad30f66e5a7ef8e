/*
 * Deactivates the listed objects when SuperBooster raises its enter event, listening from creation
 * to destruction; TrackObjectFactory fills the list with a track's speed pads and magnets.
 */
using Skitter.Engine;

namespace Skitter.Game.Track;

/// <summary>Hides a set of boosters when a super boost starts.</summary>
public class AllBosster : Component
{
    public List<SceneObject> allBosster = new();

    protected override void Created() => SuperBooster.onSupperBoostEnter += HideAll;

    protected override void Destroyed() => SuperBooster.onSupperBoostEnter -= HideAll;

    private void HideAll(float _)
    {
        if (IsDestroyed) return;
        foreach (var b in allBosster)
            if (b.Alive()) b.SetActive(false);
    }
}
