using Skitter.Engine;

namespace Skitter.Game.Autoplay;

/// <summary>
/// The active components of one kind in a world, searched again only after its objects,
/// components, activity or parents changed: the bot asks for the same kinds every frame.
/// </summary>
public sealed class KindSearch<T> where T : class
{
    private World? _world;
    private long _version;
    private T[] _found = [];

    /// <summary>What <see cref="World.FindObjectsOfType{T}(bool)"/> answers now (active ones only).</summary>
    public T[] In(World world)
    {
        if (!ReferenceEquals(world, _world) || world.StructureVersion != _version)
        {
            _found = world.FindObjectsOfType<T>();
            _world = world;
            _version = world.StructureVersion;
        }
        return _found;
    }
}
