namespace Skitter.Engine;

/// <summary>
/// A list of parameterless listeners (a button's click). A listener that throws is logged and the
/// others still run; listeners added or removed while it is raised take effect from the next raise.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    // remade when the listeners change (mostly while a scene is built), so that a click makes none;
    // a raise walks the copy it started with
    private Action[] _snapshot = Array.Empty<Action>();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        Changed();
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) Changed();
    }

    public void RemoveAllListeners()
    {
        if (_listeners.Count == 0) return;
        _listeners.Clear();
        Changed();
    }

    private void Changed() => _snapshot = _listeners.Count == 0 ? Array.Empty<Action>() : _listeners.ToArray();

    public void Invoke() => Invoke(null);

    internal void Invoke(string? owner)
    {
        var list = _snapshot;
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i](); }
            catch (Exception ex) { Log.Exception(ex, owner == null ? "UI event listener" : $"click listener of '{owner}'"); }
        }
    }

    /// <summary>A copy for a copied element: listeners that act on the source's own hierarchy are left out.</summary>
    internal UiEvent CopyFor(SceneObject source)
    {
        var copy = new UiEvent();
        var root = source.Transform.Root;
        foreach (var l in _listeners)
        {
            var target = l.Target switch
            {
                Component c => c.Transform,
                SceneObject o => o.Transform,
                Transform t => t,
                _ => null,
            };
            if (target != null && target.Root == root) continue;
            copy._listeners.Add(l);
        }
        copy.Changed();
        return copy;
    }
}
