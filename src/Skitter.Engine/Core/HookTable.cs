using System.Collections.Concurrent;
using System.Reflection;

namespace Skitter.Engine;

[Flags]
internal enum Hooks
{
    None = 0,
    Tick = 1,
    LateTick = 2,
    PhysicsTick = 4,
    FocusChanged = 8,
    TriggerEnter = 16,
    TriggerExit = 32,
    TriggerEnter2D = 64,
    TriggerExit2D = 128,
}

/// <summary>Which per-frame hooks a component type overrides, so the frame loop visits only those.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, Hooks> Cache = new();

    public static Hooks Of(Type t) => Cache.GetOrAdd(t, static type =>
    {
        var h = Hooks.None;
        if (Overrides(type, nameof(Component.Tick))) h |= Hooks.Tick;
        if (Overrides(type, nameof(Component.LateTick))) h |= Hooks.LateTick;
        if (Overrides(type, nameof(Component.PhysicsTick))) h |= Hooks.PhysicsTick;
        if (Overrides(type, nameof(Component.FocusChanged), typeof(bool))) h |= Hooks.FocusChanged;
        if (Overrides(type, nameof(Component.TriggerEnter), typeof(Collider))) h |= Hooks.TriggerEnter;
        if (Overrides(type, nameof(Component.TriggerExit), typeof(Collider))) h |= Hooks.TriggerExit;
        if (Overrides(type, nameof(Component.TriggerEnter2D), typeof(Collider2D))) h |= Hooks.TriggerEnter2D;
        if (Overrides(type, nameof(Component.TriggerExit2D), typeof(Collider2D))) h |= Hooks.TriggerExit2D;
        return h;
    });

    private static bool Overrides(Type type, string name, params Type[] args)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, args, null);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}

/// <summary>A list of components visited by one hook, with O(1) removal and compaction between visits.</summary>
internal sealed class HookList
{
    // a bare array: the frame passes read it directly, and a removal during a pass only clears a slot
    private Component?[] _items = new Component?[16];
    private int _count;
    private int _holes;

    public int Count => _count;

    /// <summary>The backing array; a pass reads it afresh after each hook, since an add may replace it.</summary>
    public Component?[] Items => _items;

    public void Add(Component c, ref int slot)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        slot = _count;
        _items[_count++] = c;
    }

    public void Remove(ref int slot)
    {
        if (slot < 0 || slot >= _count) return;
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    /// <summary>Closes the gaps left by removals; slots move with their components.</summary>
    public void Compact(Hooks which)
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            _items[w] = c;
            switch (which)
            {
                case Hooks.Tick: c.TickSlot = w; break;
                case Hooks.LateTick: c.LateSlot = w; break;
                default: c.PhysicsSlot = w; break;
            }
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
