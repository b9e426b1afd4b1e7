using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Corvane.Platform;

/// <summary>
/// How one type is copied, compiled the first time the type is met: a constructor call for the new
/// instance and one method that copies every copyable field straight from the original to the copy.
/// </summary>
internal sealed class ClonePlan
{
    static readonly ConcurrentDictionary<Type, ClonePlan> plans = new();
    static readonly MethodInfo tryMapOpen = typeof(ClonePlan).GetMethod(nameof(TryMapField), BindingFlags.NonPublic | BindingFlags.Static)!;

    readonly Func<object> create;
    readonly Action<object, object, Dictionary<object, object>> copyFields;
    readonly Func<object, Dictionary<object, object>, object>? copyBoxedStruct;

    ClonePlan(Type t)
    {
        create = MakeCreate(t);
        copyFields = t.IsValueType ? static (_, _, _) => { } : MakeCopyFields(t);
        if (t.IsValueType)
            copyBoxedStruct = (Func<object, Dictionary<object, object>, object>)typeof(StructCopy<>).MakeGenericType(t)
                .GetMethod(nameof(StructCopy<int>.CopyBoxed))!.CreateDelegate(typeof(Func<object, Dictionary<object, object>, object>));
    }

    public static ClonePlan For(Type t) => plans.TryGetValue(t, out var p) ? p : plans.GetOrAdd(t, static x => new ClonePlan(x));

    /// <summary>A new instance as its constructor makes it (readonly and [NonSerialized] fields get their usual start values).</summary>
    public object Create() => create();

    public void CopyFields(object from, object to, Dictionary<object, object> map) => copyFields(from, to, map);

    public object CopyBoxedStruct(object v, Dictionary<object, object> map) => copyBoxedStruct!(v, map);

    static Func<object> MakeCreate(Type t)
    {
        if (t.IsValueType) return () => RuntimeHelpers.GetUninitializedObject(t);
        if (t.IsAbstract) return () => throw new InvalidOperationException($"{t} is abstract and cannot be copied.");
        var ctor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor == null)
        {
            // Components must have one (the reflection copy said so by throwing); plain data starts blank.
            if (typeof(Component).IsAssignableFrom(t)) return () => Activator.CreateInstance(t, nonPublic: true)!;
            return () => RuntimeHelpers.GetUninitializedObject(t);
        }
        return Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(ctor), typeof(object))).Compile();
    }

    static Action<object, object, Dictionary<object, object>> MakeCopyFields(Type t)
    {
        var from = Expression.Parameter(typeof(object), "from");
        var to = Expression.Parameter(typeof(object), "to");
        var map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        var src = Expression.Variable(t, "src");
        var dst = Expression.Variable(t, "dst");
        var body = new List<Expression>
        {
            Expression.Assign(src, Expression.Convert(from, t)),
            Expression.Assign(dst, Expression.Convert(to, t)),
        };
        body.AddRange(FieldCopies(Cloner.CopyableFields(t), src, dst, map));
        if (body.Count == 2) return static (_, _, _) => { };
        return Expression.Lambda<Action<object, object, Dictionary<object, object>>>(
            Expression.Block(new[] { src, dst }, body), from, to, map).Compile();
    }

    /// <summary>One statement per field: a plain assignment for values that copy as they are, otherwise the
    /// field's mapper, assigning only when the copy takes the value.</summary>
    internal static IEnumerable<Expression> FieldCopies(List<FieldInfo> fields, Expression src, Expression dst, ParameterExpression map)
    {
        foreach (var f in fields)
        {
            var kind = ValueKinds.Of(f.FieldType);
            if (kind == ValueKind.Never) continue;
            var read = Expression.Field(src, f);
            var write = Expression.Field(dst, f);
            if (kind == ValueKind.AsIs)
            {
                yield return Expression.Assign(write, read);
                continue;
            }
            var mapped = Expression.Variable(f.FieldType, f.Name + "_copy");
            yield return Expression.Block(new[] { mapped },
                Expression.IfThen(Expression.Call(tryMapOpen.MakeGenericMethod(f.FieldType), read, map, mapped), Expression.Assign(write, mapped)));
        }
    }

    static bool TryMapField<T>(T value, Dictionary<object, object> map, out T copy) => ValueMapper<T>.TryMap(value, map, out copy);
}
