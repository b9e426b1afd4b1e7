using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

// [Serializable] and [NonSerialized] are how authored data marks what a copy takes; no formatter is involved.
#pragma warning disable SYSLIB0050

namespace Corvane.Platform;

/// <summary>
/// Copies a scene-object tree. Fields are copied the way authored data is: values, texts, assets (shared),
/// references into the copied tree (remapped to the copy), arrays and lists of those (new collections),
/// [Serializable] plain objects and structs (deep, their references remapped too). Events, delegates,
/// readonly and [NonSerialized] fields and other runtime objects are left as the new component's
/// constructor made them. What a type's copy takes is worked out once and compiled (<see cref="ClonePlan"/>),
/// so a copy in the frame reads and writes fields directly instead of by reflection.
/// </summary>
internal static class Cloner
{
    /// <summary>Returned by <see cref="Map"/> for a value that a copy does not take.</summary>
    internal static readonly object Skip = new();

    static readonly object gate = new();

    /// <summary>
    /// Copies the tree; the copy's components are left in <c>scratch.Created</c> for their lifecycle. Under a parent
    /// that belongs to a template the copy becomes part of that template (see <see cref="TemplateOf"/>).
    /// </summary>
    public static SceneObject CloneTree(World world, SceneObject source, Transform? parent, CopyScratch scratch)
    {
        var root = CopyObjects(world, source, TemplateOf(parent), parent, scratch.Map, scratch.Pairs, scratch.Created);
        CopyFields(scratch.Pairs, 0, scratch.Pairs.Count, scratch.Map);
        return root;
    }

    // Fields only after every object exists, so references anywhere in the tree can be remapped.
    // (Deep copies add entries to the map meanwhile, hence the separate list of pairs.)
    internal static void CopyFields(List<(Component From, Component To)> pairs, int start, int end, Dictionary<object, object> map)
    {
        for (int i = start; i < end; i++)
        {
            var (from, to) = pairs[i];
            ClonePlan.For(from.GetType()).CopyFields(from, to, map);
            to.OnCopied();
        }
    }

    /// <summary>
    /// The template a copy made under <paramref name="parent"/> belongs to: the parent's, so that a copy put inside a
    /// template (a model in a level template, say) is inert content copied along with it, or null for a scene copy.
    /// </summary>
    internal static ObjectTemplate? TemplateOf(Transform? parent) => parent?.SceneObject.Template;

    static SceneObject CopyObjects(World world, SceneObject src, ObjectTemplate? template, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs, List<Component> created)
    {
        var copy = SceneObject.CopyOf(world, src, template, parent);
        CopyObject(src, copy, map, pairs, created);
        foreach (var child in src.Transform.children)
            CopyObjects(world, child.SceneObject, template, copy.Transform, map, pairs, created);
        return copy;
    }

    /// <summary>Gives <paramref name="copy"/> the flags, placement and (new, unfilled) components of <paramref name="src"/>.</summary>
    internal static void CopyObject(SceneObject src, SceneObject copy, Dictionary<object, object> map,
        List<(Component, Component)> pairs, List<Component> created)
    {
        if (!src.ActiveSelf) copy.SetActiveSilently(false);
        copy.Transform.CopyLocalFrom(src.Transform);
        map[src] = copy;
        map[src.Transform] = copy.Transform;
        foreach (var c in src.components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var nc = (Component)ClonePlan.For(c.GetType()).Create();
            nc.Attach(copy);
            copy.components.Add(nc);
            if (!c.Enabled) nc.SetEnabledSilently(false);
            map[c] = nc;
            pairs.Add((c, nc));
            created.Add(nc);
        }
    }

    /// <summary>The copy of one value whose type is known only at run time (an object or interface field, say).</summary>
    internal static object? Map(object? v, Dictionary<object, object> map)
    {
        if (v == null) return null;
        var t = v.GetType();
        if (v is string || t.IsPrimitive || t.IsEnum) return v;
        if (v is SceneObject or Component) return map.TryGetValue(v, out var m) ? m : v;
        if (v is Asset) return v;
        if (v is Delegate) return Skip;
        if (t.IsValueType)
        {
            if (!IsAuthoredType(t))
                // Framework values (numerics, dates) and structs of plain data copy as they are; a struct
                // that holds references and is not marked as authored data (a handle, say) is runtime state.
                return IsFrameworkAssembly(t.Assembly) || IsPlainData(t) ? v : Skip;
            return ClonePlan.For(t).CopyBoxedStruct(v, map);
        }
        if (v is Array arr)
        {
            if (arr.Rank != 1) return Skip;
            var et = t.GetElementType()!;
            if (!IsCopyableType(et)) return Skip;
            var copy = Array.CreateInstance(et, arr.Length);
            for (int i = 0; i < arr.Length; i++)
            {
                var e = Map(arr.GetValue(i), map);
                copy.SetValue(ReferenceEquals(e, Skip) ? null : e, i);
            }
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = t.GetGenericArguments()[0];
            if (!IsCopyableType(et)) return Skip;
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var item in (IList)v)
            {
                var e = Map(item, map);
                list.Add(ReferenceEquals(e, Skip) ? null : e);
            }
            return list;
        }
        if (IsAuthoredType(t) && !t.IsAbstract) return CopyPlain(v, t, map);
        return Skip; // a runtime object (a dictionary, a stream, a task...): the copy keeps its own
    }

    /// <summary>Deep copy of an authored plain object; one object in the template is one object in the copy.</summary>
    internal static object CopyPlain(object v, Type t, Dictionary<object, object> map)
    {
        if (map.TryGetValue(v, out var done)) return done; // shared or cyclic plain objects stay shared in the copy
        var plan = ClonePlan.For(t);
        var copy = plan.Create();
        map[v] = copy;
        plan.CopyFields(v, copy, map);
        return copy;
    }

    internal static List<FieldInfo> CopyableFields(Type t)
    {
        var fields = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(Component) && x != typeof(object) && x != typeof(ValueType); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (Copyable(f)) fields.Add(f);
        return fields;
    }

    static bool Copyable(FieldInfo f)
    {
        if (f.IsInitOnly || f.IsLiteral || f.Attributes.HasFlag(FieldAttributes.NotSerialized)) return false;
        return IsCopyableType(f.FieldType);
    }

    internal static bool IsCopyableType(Type ft)
    {
        if (typeof(Delegate).IsAssignableFrom(ft)) return false;
        if (ft.IsValueType || ft == typeof(string)) return true;
        if (typeof(SceneObject).IsAssignableFrom(ft) || typeof(Component).IsAssignableFrom(ft) || typeof(Asset).IsAssignableFrom(ft)) return true;
        if (ft.IsArray) return ft.GetArrayRank() == 1 && IsCopyableType(ft.GetElementType()!);
        if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>)) return IsCopyableType(ft.GetGenericArguments()[0]);
        if (ft.IsInterface || ft == typeof(object) || ft.IsAbstract) return true; // decided by the runtime value
        return IsAuthoredType(ft);
    }

    // Content's own [Serializable] types; the framework's types (dictionaries, queues...) are runtime objects.
    internal static bool IsAuthoredType(Type t) =>
        t.Attributes.HasFlag(TypeAttributes.Serializable) && t.Assembly != typeof(object).Assembly && !IsFrameworkAssembly(t.Assembly);

    static readonly ConditionalWeakTable<Type, object> plainData = new();

    internal static bool IsPlainData(Type t)
    {
        lock (gate)
        {
            if (plainData.TryGetValue(t, out var known)) return (bool)known;
            bool plain = true;
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                var ft = f.FieldType;
                if (ft.IsPrimitive || ft.IsEnum) continue;
                if (ft.IsValueType && ft != t && (IsFrameworkAssembly(ft.Assembly) || IsPlainData(ft))) continue;
                plain = false;
                break;
            }
            plainData.AddOrUpdate(t, plain);
            return plain;
        }
    }

    internal static bool IsFrameworkAssembly(Assembly a)
    {
        var name = a.GetName().Name ?? "";
        return name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal);
    }
}
