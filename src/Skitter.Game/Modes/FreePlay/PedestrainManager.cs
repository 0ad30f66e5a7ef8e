/*
 * Fills the free-play area when PlayerShifting raises its arrival event: every non-null point gets
 * a copy of a randomly drawn template, parented to this object and given a random shirt colour if
 * there are any.
 */
using Skitter.Engine;
using Skitter.Game.Player;

namespace Skitter.Game.Modes;

/// <summary>Places a pedestrian at each spawn point when the spider arrives in the free-play area.</summary>
public class PedestrainManager : Component
{
    public List<SceneObject> pedestrain = new();
    public List<Transform> pedestrainsPoint = new();

    /// <summary>Shirt colours drawn for each placed pedestrian; empty keeps the template's.</summary>
    public List<Color> shirts = new();

    protected override void Created() => PlayerShifting.OnPlayerInFreePlay += GenratePedestrains;

    protected override void Destroyed() => PlayerShifting.OnPlayerInFreePlay -= GenratePedestrains;

    public void GenratePedestrains()
    {
        // With no templates the random index below would have nothing to pick.
        if (IsDestroyed || pedestrain.Count == 0) return;
        foreach (var point in pedestrainsPoint)
        {
            if (point == null) continue;
            var template = pedestrain[World.Random.Range(0, pedestrain.Count)];
            var made = SceneObject.Instantiate(template, point.Position, point.Rotation);
            if (made == null) continue;
            made.Transform.SetParent(Transform, keepWorld: true);
            var p = made.GetComponent<Pedestrain>();
            // A pedestrian that subscribes during this raise is not called by it, so CanMove is
            // set here to let its Tick choose the first destination.
            if (p != null) p.CanMove = true;
            var look = made.GetComponentInChildren<CharacterLook>();
            if (look != null && shirts.Count > 0) look.BodyColor = shirts[World.Random.Range(0, shirts.Count)];
        }
    }
}
