using Skitter.Engine;

namespace Skitter.Game.Utilities;

/// <summary>
/// Every component of a kind that is made and not torn down, in any world, active or not: a kind
/// registers each one from its constructor and from <c>Copied</c> (a copy runs no constructor). While
/// it holds none, a search of every object for the kind finds none, so a helper asking every frame
/// skips the search.
/// </summary>
public sealed class MadeList<T> where T : Component
{
    private readonly List<T> _made = new();

    public void Add(T component)
    {
        lock (_made)
        {
            _made.RemoveAll(static c => c.IsDestroyed);
            _made.Add(component);
        }
    }

    /// <summary>False when every one made has been torn down.</summary>
    public bool Any
    {
        get
        {
            lock (_made)
            {
                _made.RemoveAll(static c => c.IsDestroyed);
                return _made.Count > 0;
            }
        }
    }
}
