/*
 * Keeps a list of delayed calls and makes the due ones when Fire runs. Schedule finds the method
 * by reflection, works out a due time from the world's clock and stores an entry; the cancel
 * methods match entries by component, name or object. While Fire walks the list, cancelled entries
 * are only marked dead and new ones wait in a second list, so the walk's indexes stay valid. Fire
 * then drops the dead and merges the new, which can run at the next Fire at the earliest.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Skitter.Engine;

/// <summary>Delayed calls of a component's parameterless method by name, in scaled time.</summary>
public sealed class InvokeScheduler
{
    /// <summary>
    /// A struct, so an element read from the list is a copy: a change is lost unless it is written
    /// back to its index.
    /// </summary>
    private struct Entry
    {
        public Component Target;
        public string Name;
        public MethodInfo Method;
        public double Due;
        public float Repeat;
        public bool Live;
    }

    /// <summary>
    /// Shared by all worlds. A failed lookup is kept as null, so later requests for it skip the
    /// reflection search but still log the error.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly World _world;
    private readonly List<Entry> _entries = new();
    private bool _firing;
    private readonly List<Entry> _added = new();

    internal InvokeScheduler(World world) => _world = world;

    public int Count
    {
        get
        {
            int n = 0;
            foreach (var e in _entries) if (e.Live) n++;
            // Cancelling removes waiting entries outright instead of marking them, so whatever is
            // left in the second list is live.
            return n + _added.Count;
        }
    }

    internal void Schedule(Component target, string name, float delay, float repeat)
    {
        var m = Methods.GetOrAdd((target.GetType(), name), static k =>
            k.Item1.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy, Type.EmptyTypes));
        if (m == null)
        {
            Log.Error($"Invoke: {target.GetType().Name} on '{target.Name}' has no parameterless method '{name}'");
            return;
        }
        // A negative delay counts as zero, and a repeat of zero or less means a single call.
        var e = new Entry { Target = target, Name = name, Method = m, Due = _world.Time.Time + Math.Max(0f, delay), Repeat = repeat, Live = true };
        if (_firing) _added.Add(e); else _entries.Add(e);
    }

    internal void Cancel(Component target, string name)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Live && e.Target == target && e.Name == name) { e.Live = false; _entries[i] = e; }
        }
        _added.RemoveAll(e => e.Target == target && e.Name == name);
    }

    internal void CancelAll(Component target)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Live && e.Target == target) { e.Live = false; _entries[i] = e; }
        }
        // a loop, not a predicate: a closure per torn-down component would be garbage
        for (int i = _added.Count - 1; i >= 0; i--)
            if (_added[i].Target == target) _added.RemoveAt(i);
    }

    internal void CancelAllOf(SceneObject obj)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Live && e.Target.Object == obj) { e.Live = false; _entries[i] = e; }
        }
        for (int i = _added.Count - 1; i >= 0; i--)
            if (_added[i].Target.Object == obj) _added.RemoveAt(i);
    }

    internal bool IsPending(Component target, string? name)
    {
        foreach (var e in _entries)
            if (e.Live && e.Target == target && (name == null || e.Name == name)) return true;
        foreach (var e in _added)
            if (e.Target == target && (name == null || e.Name == name)) return true;
        return false;
    }

    internal void Fire()
    {
        _firing = true;
        var now = _world.Time.Time;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Live || e.Due > now) continue;
            if (e.Target.IsDestroyed) { e.Live = false; _entries[i] = e; continue; }
            // At most one call per Fire, with missed ones dropped. Due 1.0 and repeat 0.5 at time
            // 1.2 gives 1.5; at time 3.2, 1.5 is already past, so the next is 3.7.
            if (e.Repeat > 0) { e.Due += e.Repeat; if (e.Due <= now) e.Due = now + e.Repeat; }
            else e.Live = false;
            // Stored before the call, because the method may cancel itself; writing the copy back
            // afterwards would bring the entry to life again.
            _entries[i] = e;
            // like the platform, a delayed call still fires on an inactive object
            try { e.Method.Invoke(e.Target, null); }
            catch (TargetInvocationException ex)
            {
                Log.Exception(ex.InnerException ?? ex, $"Invoke {e.Name} on '{e.Target.Name}'");
            }
        }
        _firing = false;
        _entries.RemoveAll(static e => !e.Live);
        if (_added.Count > 0) { _entries.AddRange(_added); _added.Clear(); }
    }
}
