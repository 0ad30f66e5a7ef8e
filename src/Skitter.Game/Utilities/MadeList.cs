using Skitter.Engine;

namespace Skitter.Game.Utilities;

/// <summary>
/// Every component of a kind that is made and not torn down, in any world, active or not, templates
/// aside (no search finds those): a kind registers each one from its constructor and from
/// <c>Copied</c> (a copy runs no constructor). While it holds none, a search of every object for the
/// kind finds none, so a helper asking every frame skips the search.
/// </summary>
public sealed class MadeList<T> where T : Component
{
    private readonly List<T> _made = new();

    public void Add(T component)
    {
        lock (_made)
        {
            _made.RemoveAll(Gone);
            _made.Add(component);
        }
    }

    private static readonly Predicate<T> Gone = IsGone;

    private static bool IsGone(T c)
    {
        if (c.IsDestroyed) return true;
        // one still being attached has no object yet: it stays until it can be told
        try { return c.Object.IsTemplate; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>False when every one made has been torn down or lives in a template.</summary>
    public bool Any
    {
        get
        {
            lock (_made)
            {
                _made.RemoveAll(Gone);
                return _made.Count > 0;
            }
        }
    }
}
