/*
 * Instantiate works in two passes over one map from each original to its copy. CopyTree first
 * builds the whole tree and fills the map, then Remap rewrites the fields of each copied component
 * through MapValue. The passes stay apart because a field may point to an object that is copied
 * later. Only then is the copy put in a scene, placed and activated, so its components wake with
 * their references and position already set.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Rampolia.Engine.Core;

/// <summary>
/// Copies an object tree with its components. References that point inside the copied tree are
/// pointed at the copies (objects, components, transforms, arrays and lists of them, and delegates bound
/// to copied components); everything else (materials, meshes, clips) is shared with the original.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static GameObject Instantiate(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException($"cannot copy destroyed {original}");
        var ctx = EngineContext.Current;
        var scene = parent?.gameObject.scene ?? ctx.SceneForNewObjects
            ?? throw new InvalidOperationException("no scene is loaded to copy the template into");

        // Keys are compared by identity, so an Equals override cannot merge two originals.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, null, map);
        foreach (var pair in map)
            if (pair.Key is Component src) Remap(src, (Component)pair.Value, map);

        copy.SetSceneRecursive(scene);
        if (parent is not null) copy.transform.SetParent(parent, false);
        else scene.AddRoot(copy);
        var src0 = original.transform;
        // Without a parent the copy takes the template's world pose: a template at local x 1 under
        // an unrotated, unscaled parent at x 10 lands at 11. With a parent it keeps local x 1.
        copy.transform.localPosition = position ?? (parent is null ? src0.position : src0.localPosition);
        copy.transform.localRotation = rotation ?? (parent is null ? src0.rotation : src0.localRotation);
        // A position given by the caller is in world space, so under a parent it replaces the
        // local value set above.
        if (position.HasValue && parent is not null) copy.transform.position = position.Value;
        if (rotation.HasValue && parent is not null) copy.transform.rotation = rotation.Value;
        if (copy.IsLive) Lifecycle.Activate(copy);
        return copy;
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map)
    {
        var dst = GameObject.CreateDetached(src.name);
        if (parent is not null) dst.transform.SetParent(parent, false);
        dst.tag = src.tag;
        dst.layer = src.layer;
        dst.SetActiveSilently(src.activeSelf);
        dst.transform.localPosition = src.transform.localPosition;
        dst.transform.localRotation = src.transform.localRotation;
        dst.transform.localScale = src.transform.localScale;
        map[src] = dst;
        map[src.transform] = dst.transform;
        foreach (var c in src.components)
        {
            // A skipped component gets no map entry, so references to it are left unchanged.
            if (c.IsDestroyed) continue;
            var cc = c.CloneShallow();
            cc.gameObject = dst;
            // The lifecycle flags start cleared whatever state the template is in, so the copy
            // goes through its own start-up.
            cc.Awoken = false;
            cc.EnabledState = false;
            cc.Started = false;
            cc.StartPending = false;
            cc.IsDestroyPending = false;
            dst.components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in src.transform.Children) CopyTree(child.gameObject, dst.transform, map);
        return dst;
    }

    private static void Remap(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            if (f.IsDefined(typeof(NotClonedAttribute)))
            {
                // The field gets its type's default (0, false, null), not the value of its
                // initializer.
                f.SetValue(dst, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
                continue;
            }
            var value = f.GetValue(src);
            if (value is null) continue;
            var mapped = MapValue(value, map);
            // An unchanged value needs no write, since the shallow clone already holds it.
            if (!ReferenceEquals(mapped, value)) f.SetValue(dst, mapped);
        }
        // Runs after this component's fields are mapped, but components later in the map may still
        // hold references to the template.
        dst.OnAttached();
    }

    private static object MapValue(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case EngineObject or Transform:
                return map.TryGetValue(value, out var m) ? m : value;
            case Delegate d:
                return MapDelegate(d, map);
            case Array arr:
            {
                // Arrays are copied so that a copy's changes never reach the template.
                var copy = (Array)arr.Clone();
                if (IsReferenceHolder(arr.GetType().GetElementType()!))
                    for (var i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } e) copy.SetValue(MapValue(e, map), i);
                return copy;
            }
            case IList list when IsGeneric(value, typeof(List<>)):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                // A List<int> is copied element by element without mapping, as its items cannot
                // point into the tree.
                var holds = IsReferenceHolder(value.GetType().GetGenericArguments()[0]);
                foreach (var e in list) copy.Add(holds && e is not null ? MapValue(e, map) : e);
                return copy;
            }
            // The copy gets its own container, but the entries are carried over without mapping.
            case IEnumerable when IsGeneric(value, typeof(Dictionary<,>)) || IsGeneric(value, typeof(HashSet<>))
                                  || IsGeneric(value, typeof(Queue<>)):
                return Activator.CreateInstance(value.GetType(), value)!;
            default:
                return value;
        }
    }

    private static bool IsGeneric(object value, Type definition) =>
        value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == definition;

    private static bool IsReferenceHolder(Type t) =>
        typeof(EngineObject).IsAssignableFrom(t) || t == typeof(Transform) || typeof(Delegate).IsAssignableFrom(t) || t == typeof(object);

    /// <summary>
    /// Each handler is treated alone: with one bound to a copied component and one to an outside
    /// listener, only the first is rebound. If none changes, the same delegate is returned and
    /// Remap skips the write.
    /// </summary>
    private static Delegate MapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        var changed = false;
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].Target is { } target && map.TryGetValue(target, out var newTarget))
            {
                parts[i] = Delegate.CreateDelegate(parts[i].GetType(), newTarget, parts[i].Method);
                changed = true;
            }
        }
        return changed ? Delegate.Combine(parts)! : d;
    }

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // The walk stops before Component, whose own state CopyTree sets. Readonly reference
        // fields are kept because a readonly list must still be copied; readonly value fields need
        // no mapping.
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly || !f.FieldType.IsValueType));
        return list.ToArray();
    });
}
