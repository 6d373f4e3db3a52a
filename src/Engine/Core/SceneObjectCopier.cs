/*
 * Duplicates an object hierarchy in passes whose order matters. Copy has CloneStructure build the
 * bare objects, then adds a newly constructed component for each live source component, and only
 * then fills them through CopyFields and Remap. A map from source to copy, written by the first
 * two passes and read by the last, decides which references are re-pointed. Activation comes at
 * the end, when the fields are in place.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Engine.Core;

/// <summary>
/// Copies a template: the whole hierarchy, its components and their field values. References that
/// lead inside the copied hierarchy (objects, transforms, components, also inside lists and arrays)
/// are re-pointed to the copies; references outside it are kept. Lists and arrays are new per copy,
/// renderers get their own materials. Fields marked [NonSerialized] and delegates are not copied.
/// </summary>
public static class SceneObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(Scene scene, SceneObject template, Transform? parent, bool worldPositionStays,
        bool activate = true)
    {
        // Keyed by identity, so a type that overrides Equals cannot make two sources share one
        // entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CloneStructure(scene, template, null, map);
        if (parent != null) root.Transform.SetParent(parent, worldPositionStays);

        // Components are created first so that every reference can be re-pointed, then filled in.
        var pairs = new List<(Component Source, Component Copy)>();
        foreach (var (src, dst) in EnumeratePairs(template, root))
        {
            foreach (var c in src.Components)
            {
                // A destroyed component gets no map entry, so a field that refers to it keeps
                // pointing at the source's one.
                if (c.IsDestroyed) continue;
                // Runs the parameterless constructor, so fields that CopyFields skips keep their
                // initial values.
                var copy = (Component)Activator.CreateInstance(c.GetType())!;
                dst.AddComponent(copy, runCallbacks: false);
                map[c] = copy;
                pairs.Add((c, copy));
            }
        }
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);

        // Under an inactive parent this is skipped.
        if (activate && root.ActiveInHierarchy) scene.Lifecycle.Activate(root);
        return root;
    }

    /// <summary>
    /// Copy passes a null parent for the root, which is how the root is recognised here. It is
    /// switched off while its descendants are added and gets its source flag back at the end.
    /// </summary>
    private static SceneObject CloneStructure(Scene scene, SceneObject src, Transform? parent,
        Dictionary<object, object> map)
    {
        var dst = scene.CreateObject(src.Name, parent);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        // Inactive copies stay quiet; active ones are activated once everything is in place.
        if (!src.ActiveSelf || parent == null) SetActiveSilently(dst, src.ActiveSelf && parent != null);
        // Object and transform are both entered, since a field may hold either.
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var child in src.Transform.Children) CloneStructure(scene, child.SceneObject, dst.Transform, map);
        if (parent == null) SetActiveSilently(dst, src.ActiveSelf);
        return dst;
    }

    private static void SetActiveSilently(SceneObject obj, bool value)
    {
        // The structure has no components yet, so toggling runs no callbacks.
        obj.SetActive(value);
    }

    /// <summary>
    /// Pairs by child index, so both hierarchies must keep the same child order while this lazy
    /// walk runs.
    /// </summary>
    private static IEnumerable<(SceneObject, SceneObject)> EnumeratePairs(SceneObject a, SceneObject b)
    {
        yield return (a, b);
        for (int i = 0; i < a.Transform.ChildCount; i++)
            foreach (var p in EnumeratePairs(a.Transform.GetChild(i).SceneObject, b.Transform.GetChild(i).SceneObject))
                yield return p;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType())) f.SetValue(dst, Remap(f.GetValue(src), map));
        dst.Enabled = src.Enabled;
        if (dst is MeshRenderer r)
        {
            // Remap hands a Material back as it is, so each slot needs a new instance here.
            var mats = new Material[r.Materials.Length];
            for (int i = 0; i < mats.Length; i++) mats[i] = new Material(r.Materials[i]);
            r.Materials = mats;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Reflection does not return a base class's private fields, hence the walk level by level.
        // It stops before Component, whose own state belongs to each instance; CopyFields carries
        // Enabled over separately.
        for (var cur = t; cur != null && cur != typeof(Component); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                            BindingFlags.DeclaredOnly))
            {
#pragma warning disable SYSLIB0050 // [NonSerialized] marks runtime state here, not formatter use
                if ((f.Attributes & FieldAttributes.NotSerialized) != 0) continue;
#pragma warning restore SYSLIB0050
                // A copied delegate would still call the source's targets.
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    /// <summary>
    /// An array holding a template child, an outside object and null becomes a new array of the
    /// child's copy, the same outside object and null. Lists and arrays are not entered in the map,
    /// so two fields sharing one list end up with two.
    /// </summary>
    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string:
                return value;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType &&
                                 value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            // Other values pass through unchanged: a dictionary stays shared with the source, and
            // references inside it or inside a struct are not re-pointed.
            default:
                return value;
        }
    }
}
