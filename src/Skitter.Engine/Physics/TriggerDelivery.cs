namespace Skitter.Engine;

/// <summary>Hands one trigger contact to the components of an object that listen for it (the 3D and 2D worlds share it).</summary>
internal static class TriggerDelivery
{
    public static readonly Action<Component, Collider> Enter = static (c, other) => c.TriggerEnter(other);
    public static readonly Action<Component, Collider> Exit = static (c, other) => c.TriggerExit(other);
    public static readonly Action<Component, Collider2D> Enter2D = static (c, other) => c.TriggerEnter2D(other);
    public static readonly Action<Component, Collider2D> Exit2D = static (c, other) => c.TriggerExit2D(other);

    /// <summary>
    /// Calls <paramref name="call"/> on every live component of <paramref name="obj"/> whose type
    /// overrides <paramref name="hook"/>; one that throws is logged and the others still hear of it.
    /// </summary>
    public static void ToObject<TOther>(SceneObject obj, TOther other, Hooks hook, Action<Component, TOther> call)
    {
        if ((obj.HookUnion & hook) == 0) return; // nobody on it listens
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var comps = obj.ComponentList; // the list itself: no interface call per component
        var n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.HookMask & hook) == 0) continue; // nothing to call
            if (c.IsDestroyed || !c.WasCreated || !c.IsActiveAndEnabled) continue;
            try { call(c, other); }
            catch (Exception ex) { Log.Exception(ex, $"{hook} of {c.GetType().Name} on '{obj.Name}'"); }
        }
    }
}
