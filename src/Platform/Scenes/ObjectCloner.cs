/*
 * Clones an object tree in two passes. CopyTree first builds the new objects with shallow
 * component copies and records each original and its copy in a map; Remap then walks the fields of
 * the copied components and swaps references through that map. Both passes run while the lifecycle
 * defers waking, so Awake sees a finished, rewired tree. Counterpart finds a component's copy
 * afterwards by its position in the tree.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace NextStop.Platform;

/// <summary>
/// Copies an object tree: every object and component is copied field by field; references to objects or
/// components inside the tree are pointed at their copies, and lists and arrays are copied so that the
/// copy never shares a mutable collection with the original.
/// </summary>
internal static class ObjectCloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject original, Transform? parent, Vector3? position = null, Quaternion? rotation = null)
    {
        var lifecycle = Engine.Current.Scenes.Lifecycle;
        var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        lifecycle.BeginDefer();
        try
        {
            var copy = CopyTree(original, parent, map);
            // Placed before EndDefer, so Awake and OnEnable already see the requested pose.
            if (position.HasValue) copy.transform.position = position.Value;
            if (rotation.HasValue) copy.transform.rotation = rotation.Value;
            // Needs the complete map, since a component may refer to an object that is copied
            // after it. Game objects and transforms are skipped because they were constructed
            // anew, not copied field by field.
            foreach (var (from, to) in map)
                if (from is Component && from is not Transform) Remap(to, map);
            copy.name = original.name + "(Clone)";
            return copy;
        }
        finally { lifecycle.EndDefer(); }
    }

    public static Component Counterpart(Component original, GameObject copyRoot)
    {
        var path = new List<int>();
        // The walk goes upward, so each index is put in front and the loop below can read them
        // from the root down.
        for (var t = original.transform; t != original.transform.root; t = t.parent!) path.Insert(0, t.GetSiblingIndex());
        var target = copyRoot.transform;
        foreach (var i in path) target = target.GetChild(i);
        int index = original.gameObject.components.IndexOf(original);
        return target.gameObject.components[index];
    }

    static GameObject CopyTree(GameObject original, Transform? parent, Dictionary<Object, Object> map)
    {
        var copy = new GameObject(original.name, parent) { tag = original.tag, layer = original.layer };
        copy.transform.SetLocalPositionAndRotation(original.transform.localPosition, original.transform.localRotation);
        copy.transform.localScale = original.transform.localScale;
        // Local values are relative to a parent; with none given, the copy takes the original's
        // world pose instead.
        if (parent is null)
        {
            copy.transform.position = original.transform.position;
            copy.transform.rotation = original.transform.rotation;
        }
        // Components of an inactive copy are passed over by EndDefer and wake when the object is
        // first activated.
        if (!original.activeSelf) copy.SetActive(false);
        map[original] = copy;
        map[original.transform] = copy.transform;
        foreach (var c in original.components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            // The duplicate is detached, which AddComponent demands, but its fields still hold the
            // original's references until Remap.
            var dup = c.CloneForCopy();
            copy.AddComponent(dup);
            map[c] = dup;
        }
        foreach (var child in original.transform.children) CopyTree(child.gameObject, copy.transform, map);
        return copy;
    }

    static void Remap(Object target, Dictionary<Object, Object> map)
    {
        foreach (var f in Fields(target.GetType()))
        {
            var value = f.GetValue(target);
            if (value is null) continue;
            var mapped = MapValue(value, map);
            if (!ReferenceEquals(mapped, value)) f.SetValue(target, mapped);
        }
    }

    static object MapValue(object value, Dictionary<Object, Object> map)
    {
        switch (value)
        {
            // A reference to something outside the tree is not in the map and stays shared with
            // the original.
            case Object o:
                return map.TryGetValue(o, out var m) ? m : o;
            case Array a when a.Rank == 1:
            {
                var copy = (Array)a.Clone();
                // Array.Clone is shallow, so object elements are swapped one by one; value
                // elements need no pass.
                if (!a.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++) if (copy.GetValue(i) is Object e && map.TryGetValue(e, out var me)) copy.SetValue(me, i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list)!;
                for (int i = 0; i < copy.Count; i++) if (copy[i] is Object e && map.TryGetValue(e, out var me)) copy[i] = me;
                return copy;
            }
            default:
                return value;
        }
    }

    static FieldInfo[] Fields(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var r = new List<FieldInfo>();
        // Goes up level by level because reflection does not return a base type's private fields
        // from the derived type. Readonly reference fields are included, so a readonly list is
        // replaced too.
        for (var x = type; x is not null && x != typeof(Component) && x != typeof(Behaviour); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly || !f.FieldType.IsValueType) r.Add(f);
        return r.ToArray();
    });
}
