using Skitter.Engine;

namespace Skitter.Game.Utilities;

/// <summary>
/// The one live component of a kind a scene holds (the level's reference hub, its fight area, its
/// boss), found once and kept while it lives: helpers that ask every frame skip a search of every
/// object. For kinds a world holds at most one of, the answer is that of a search for an active one.
/// </summary>
public static class HeldLookup
{
    /// <summary>The component <paramref name="held"/> keeps, or the first active one of <paramref name="world"/> (the current world by default), kept for next time.</summary>
    public static T? Find<T>(ref T? held, World? world = null) where T : Component
    {
        world ??= World.Current;
        // the one a scene holds is kept while it lives, active or not; while inactive, no active one exists
        if (held == null || held.IsDestroyed || held.Object.IsDestroyed || !ReferenceEquals(held.World, world))
            held = world.FindObjectOfType<T>(includeInactive: true);
        return held != null && held.Object.ActiveInHierarchy ? held : null;
    }
}
