using Skitter.Engine;

namespace Korvath.BasicGameSet;

/// <summary>Shared static slot of the single-instance bases; one slot per concrete class.</summary>
public abstract class Singleton<T> : Component where T : Component
{
    protected static T? instance;

    /// <summary>A destroyed instance, or one left in a world that is no longer current, counts as absent.</summary>
    protected static bool HasLiveInstance => instance.Alive() && instance!.World == World.Current;
}
