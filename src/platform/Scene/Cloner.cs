/*
 * Copies a scene-object tree in two passes that share one map from each original to its copy.
 * CloneTree first has CopyObjects build the objects, transforms and components, then has
 * CopyFields fill the components through reflection. Fields must wait for the second pass, because
 * a component may refer to an object deeper in the tree whose copy does not exist until the first
 * pass ends. PlanFor picks a component type's fields once and caches them, and Map decides per
 * value whether to share, remap or copy.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

// [Serializable] and [NonSerialized] are how authored data marks what a copy takes; no formatter is involved.
#pragma warning disable SYSLIB0050

namespace Corvane.Platform;

/// <summary>
/// Copies a scene-object tree. Fields are copied the way authored data is: values, texts, assets (shared),
/// references into the copied tree (remapped to the copy), arrays and lists of those (new collections) and
/// [Serializable] plain objects (deep). Events, readonly and [NonSerialized] fields and other runtime
/// objects are left as the new component's constructor made them.
/// </summary>
internal static class Cloner
{
    sealed class Plan(FieldInfo[] fields) { public readonly FieldInfo[] Fields = fields; }
    static readonly ConditionalWeakTable<Type, Plan> plans = new();
    static readonly object gate = new();

    public static SceneObject CloneTree(World world, SceneObject source, Transform? parent, List<Component> created)
    {
        // Keyed by reference, so two separate objects that compare equal still get a copy each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyObjects(world, source, parent, map, created);
        // Transforms are left out because CopyLocalFrom has already set their placement.
        foreach (var (from, to) in map)
            if (from is Component fc && fc is not Transform && to is Component tc)
                CopyFields(fc, tc, map);
        return root;
    }

    static SceneObject CopyObjects(World world, SceneObject src, Transform? parent, Dictionary<object, object> map, List<Component> created)
    {
        var copy = new SceneObject(world, src.Name, null, parent) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) copy.SetActiveSilently(false);
        copy.Transform.CopyLocalFrom(src.Transform);
        map[src] = copy;
        map[src.Transform] = copy.Transform;
        foreach (var c in src.components)
        {
            // The new object already has its own Transform. A destroyed component gets no map
            // entry, so a reference to it keeps pointing at the original.
            if (c is Transform || c.IsDestroyed) continue;
            // Running the constructor gives the fields that are not copied their defaults.
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            nc.Attach(copy);
            copy.components.Add(nc);
            if (!c.Enabled) nc.SetEnabledSilently(false);
            map[c] = nc;
            created.Add(nc);
        }
        foreach (var child in src.Transform.children)
            CopyObjects(world, child.SceneObject, copy.Transform, map, created);
        return copy;
    }

    static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var f in PlanFor(from.GetType()).Fields)
        {
            var v = f.GetValue(from);
            f.SetValue(to, Map(v, f.FieldType, map));
        }
    }

    static object? Map(object? v, Type declared, Dictionary<object, object> map)
    {
        if (v == null) return null;
        var t = v.GetType();
        // A struct goes over whole, so a reference inside it is not remapped.
        if (t.IsValueType || v is string) return v;
        // A reference that leads out of the copied tree has no entry and stays as it is.
        if (v is SceneObject or Component) return map.TryGetValue(v, out var m) ? m : v;
        if (v is Asset) return v;
        if (v is Array arr)
        {
            var et = t.GetElementType()!;
            // Collections are not put in the map, so two fields holding the same array end up with
            // two arrays.
            var copy = Array.CreateInstance(et, arr.Length);
            for (int i = 0; i < arr.Length; i++) copy.SetValue(Map(arr.GetValue(i), et, map), i);
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = t.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var item in (IList)v) list.Add(Map(item, et, map));
            return list;
        }
        if (IsSerializableType(t) && !typeof(Delegate).IsAssignableFrom(t))
        {
            if (map.TryGetValue(v, out var done)) return done;
            var copy = RuntimeHelpers.GetUninitializedObject(t);
            // Recorded before its fields are filled, so a field leading back to v finds this copy
            // instead of recursing without end.
            map[v] = copy;
            foreach (var f in AllFields(t)) f.SetValue(copy, Map(f.GetValue(v), f.FieldType, map));
            return copy;
        }
        // Reached, for example, through an interface field holding an unmarked class; original and
        // copy then share that object.
        return v;
    }

    static Plan PlanFor(Type t)
    {
        lock (gate)
        {
            if (plans.TryGetValue(t, out var p)) return p;
            var fields = new List<FieldInfo>();
            // Reflection does not return a base class's private fields, so each level is asked for
            // its own. Stopping at Component keeps its attachment and enabled state, set in
            // CopyObjects, from being overwritten.
            for (var x = t; x != null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (Copyable(f)) fields.Add(f);
            p = new Plan(fields.ToArray());
            plans.AddOrUpdate(t, p);
            return p;
        }
    }

    /// <summary>
    /// Takes readonly and [NonSerialized] fields too, unlike Copyable: no constructor runs for
    /// these objects, so a skipped field, as delegates are, stays null.
    /// </summary>
    static IEnumerable<FieldInfo> AllFields(Type t)
    {
        for (var x = t; x != null && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!typeof(Delegate).IsAssignableFrom(f.FieldType)) yield return f;
    }

    static bool Copyable(FieldInfo f)
    {
        if (f.IsInitOnly || f.Attributes.HasFlag(FieldAttributes.NotSerialized) || f.IsLiteral) return false;
        var ft = f.FieldType;
        if (typeof(Delegate).IsAssignableFrom(ft)) return false;
        return IsCopyableType(ft);
    }

    /// <summary>
    /// Judges the declared type, unwrapping collections: List&lt;int[]&gt; passes by way of int[]
    /// and then int.
    /// </summary>
    static bool IsCopyableType(Type ft)
    {
        if (ft.IsValueType || ft == typeof(string)) return true;
        if (typeof(SceneObject).IsAssignableFrom(ft) || typeof(Component).IsAssignableFrom(ft) || typeof(Asset).IsAssignableFrom(ft)) return true;
        if (ft.IsArray) return IsCopyableType(ft.GetElementType()!);
        if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>)) return IsCopyableType(ft.GetGenericArguments()[0]);
        if (ft.IsInterface || ft == typeof(object)) return true; // decided by the runtime value
        return IsSerializableType(ft) && !ft.IsAbstract;
    }

    /// <summary>
    /// The flag is not inherited, so a derived class needs its own [Serializable].
    /// </summary>
    static bool IsSerializableType(Type t) => t.Attributes.HasFlag(TypeAttributes.Serializable);
}
