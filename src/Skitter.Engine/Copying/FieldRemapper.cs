/*
 * Walks a source component's instance fields by reflection and writes into its shallow copy
 * whatever should replace each reference. RemapFields drives the walk and Remap chooses by runtime
 * type; the two call each other to reach nested items and data classes. They share the caller's
 * map from source to copy, which must already hold the copied objects, transforms and components,
 * and which grows as data classes are cloned.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Skitter.Engine;

/// <summary>
/// Points the reference fields of a copied component at the copies of what they held: objects,
/// components and transforms of the copied hierarchy map to their copies, collections and
/// serializable data classes are copied with their items remapped, listeners bound to the
/// template's own parts are dropped, everything else is shared.
/// </summary>
internal static class FieldRemapper
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// MemberwiseClone is protected, so it is bound once as an open delegate that can be called on
    /// any instance.
    /// </summary>
    private static readonly Func<object, object> CloneObject =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Func<object, object>>();

    /// <summary>
    /// Matches the exact generic type only: a class derived from List&lt;&gt; fails the test and
    /// falls through to the later cases.
    /// </summary>
    private static bool IsGeneric(object v, Type definition) =>
        v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == definition;

    /// <summary>
    /// The attribute is looked up without inheritance, so a derived data class must carry it itself
    /// to be copied.
    /// </summary>
    private static bool IsPlainData(Type t) =>
        t.IsClass && t.IsDefined(typeof(SerializableAttribute), false) && !t.IsArray && !typeof(Delegate).IsAssignableFrom(t)
        && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;

    private static object? RemapItem(object? e, Dictionary<object, object> map) =>
        e != null && !e.GetType().IsValueType ? Remap(e, map, e.GetType()) : e;

    private static FieldInfo[] FieldsOf(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        // GetFields on a derived type omits the private fields of its bases, hence one
        // DeclaredOnly pass per level. Stopping at Component keeps the engine's own state, such as
        // owner and slots, out of the remapping.
        for (var ty = type; ty != null && ty != typeof(Component); ty = ty.BaseType)
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                list.Add(f);
        return list.ToArray();
    });

    public static void RemapFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            var v = f.GetValue(src);
            // The shallow copy already holds nulls and values; references inside a struct field
            // therefore stay shared with the source.
            if (v == null || f.FieldType.IsValueType) continue;
            var mapped = Remap(v, map, f.FieldType);
            if (!ReferenceEquals(mapped, v)) f.SetValue(dst, mapped);
        }
    }

    private static object? Remap(object v, Dictionary<object, object> map, Type declared)
    {
        switch (v)
        {
            case SceneObject or Component:
                // Anything outside the copied hierarchy is not in the map, so the copy keeps
                // pointing at the same object.
                return map.TryGetValue(v, out var m) ? m : v;
            case Transform t:
                return map.TryGetValue(t, out var mt) ? mt : v;
            // One listener bound to a mapped part drops the whole delegate, including its other
            // listeners. Static methods have a null target and do not count.
            case Delegate d:
                // listeners bound to the template's own parts would act on the template: copies start without them
                foreach (var one in d.GetInvocationList())
                    if (one.Target != null && map.ContainsKey(one.Target)) return null;
                return v;
            case string:
                return v;
            case Array arr:
                {
                    var copy = (Array)arr.Clone();
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e != null && !e.GetType().IsValueType) copy.SetValue(Remap(e, map, e.GetType()), i);
                    }
                    return copy;
                }
            case IList list when IsGeneric(v, typeof(List<>)):
                {
                    var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                    foreach (var e in list) copy.Add(RemapItem(e, map));
                    return copy;
                }
            case IDictionary dict when IsGeneric(v, typeof(Dictionary<,>)):
                {
                    var type = v.GetType();
                    // The comparer is carried over so that keys match as before, for example
                    // strings compared without case.
                    var copy = (IDictionary)Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(v))!;
                    foreach (DictionaryEntry e in dict) copy[RemapItem(e.Key, map)!] = RemapItem(e.Value, map);
                    return copy;
                }
            case IEnumerable set when IsGeneric(v, typeof(HashSet<>)):
                {
                    var type = v.GetType();
                    var copy = Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(v))!;
                    // HashSet<> has no non-generic interface for adding, so Add is called by
                    // reflection.
                    var add = type.GetMethod("Add")!;
                    foreach (var e in set) add.Invoke(copy, new[] { RemapItem(e, map) });
                    return copy;
                }
            case not null when IsPlainData(v.GetType()):
                {
                    // serializable data classes belong to their component: each copy gets its own
                    if (map.TryGetValue(v, out var done)) return done;
                    var copy = CloneObject(v);
                    // Registered before its fields are walked: a node whose Next is itself then
                    // finds its copy in the map instead of recursing forever. Later references to
                    // the same instance also get this one copy.
                    map[v] = copy;
                    RemapFields(v, copy, map);
                    return copy;
                }
            default:
                return v;
        }
    }
}
