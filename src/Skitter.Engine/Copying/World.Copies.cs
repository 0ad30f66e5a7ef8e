/*
 * Copies a live object or template with its hierarchy, returning null after a logged error when
 * the source is missing or destroyed, or the parent is destroyed. Instantiate owns a map from each
 * source part to its copy: CloneTree fills it, then the remapping and the Copied calls read it.
 * InstantiateComponent goes through Instantiate and then finds the matching component on the new
 * root.
 */
using System.Numerics;

namespace Skitter.Engine;

// Copies of objects and templates: the tree is cloned inside a batch, then the fields that point
// into the copied hierarchy are remapped (see FieldRemapper), then each copy hears Copied.
public sealed partial class World
{
    internal SceneObject? Instantiate(SceneObject? original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (original == null)
        {
            Log.Error("Instantiate: the template is missing (null)");
            return null;
        }
        if (original.IsDestroyed)
        {
            Log.Error($"Instantiate: '{original.Name}' is destroyed");
            return null;
        }
        if (parent != null && parent.Object.IsDestroyed)
        {
            Log.Error($"Instantiate: parent '{parent.Object.Name}' is destroyed; '{original.Name}' not copied");
            return null;
        }
        // Keys compare by identity, so a type that overrides Equals cannot make two sources share
        // one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        SceneObject copy;
        // Created waits for the end of the batch, so it sees remapped fields and the final parent
        // and placement.
        using (Batch())
        {
            copy = CloneTree(original, null, map);
            copy.Name = original.Name + "(Clone)";
            // remapping adds the copies of nested data to the map, so it walks a snapshot
            foreach (var pair in map.ToArray())
                if (pair.Key is Component src) FieldRemapper.RemapFields(src, pair.Value, map);
            if (parent != null) copy.Transform.SetParent(parent, keepWorld: false);
            if (position.HasValue) copy.Transform.Position = position.Value;
            if (rotation.HasValue) copy.Transform.Rotation = rotation.Value;
            foreach (var pair in map)
                if (pair.Key is Component src)
                {
                    var dst = (Component)pair.Value;
                    // A hook that throws is logged here so the remaining copies still get their
                    // call.
                    try { dst.Copied(src); }
                    catch (Exception ex) { Log.Exception(ex, $"Copied of {dst.GetType().Name} on '{dst.Object.Name}'"); }
                }
        }
        return copy;
    }

    internal T? InstantiateComponent<T>(T? original, Transform? parent, Vector3? position, Quaternion? rotation) where T : Component
    {
        if (original == null)
        {
            Log.Error($"Instantiate: the {typeof(T).Name} template is missing (null)");
            return null;
        }
        var srcObj = original.Object;
        var copy = Instantiate(srcObj, parent, position, rotation);
        if (copy == null) return null;
        // the component sits at the same index among the copied (not destroyed) components
        var idx = -1;
        var comps = srcObj.Components;
        for (int i = 0, live = 0; i < comps.Count; i++)
        {
            // Destroyed components are not cloned, so they are not counted: with [destroyed A, B,
            // C] and C as the original, idx is 1, matching [B, C] on the copy.
            if (comps[i] == original) { idx = live; break; }
            if (!comps[i].IsDestroyed) live++;
        }
        return idx >= 0 && idx < copy.Components.Count && copy.Components[idx] is T match ? match : copy.GetComponent<T>();
    }

    private SceneObject CloneTree(SceneObject src, Transform? parent, Dictionary<object, object> map)
    {
        var dst = new SceneObject(src.Name, parent) { Tag = src.Tag, Layer = src.Layer };
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        // Done before components are attached, so they join an object that is already inactive.
        if (!src.ActiveSelf) dst.SetActive(false);
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var clone = c.ShallowCopy();
            // The shallow copy still carries the source's owner, lifecycle flags and hook slots;
            // they must be cleared before attaching, or the clone would pass for already created
            // and hold the source's slots.
            clone.ResetEngineState(dst);
            map[c] = clone;
            dst.AttachComponent(clone);
        }
        foreach (var ch in src.Transform.Children)
            if (!ch.Object.IsDestroyed) CloneTree(ch.Object, dst.Transform, map);
        return dst;
    }
}
