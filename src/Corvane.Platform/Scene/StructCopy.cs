/*
 * Compiles, once per struct type, a delegate that fills a zeroed struct from the source's copyable
 * fields; both copy methods call it and pass the map through to the field copies.
 */
using System.Linq.Expressions;

namespace Corvane.Platform;

/// <summary>The compiled field-by-field copy of an authored struct; fields it does not take stay zero.</summary>
internal static class StructCopy<T>
{
    static readonly Func<T, Dictionary<object, object>, T> copy = Make();

    public static T Copy(T value, Dictionary<object, object> map) => copy(value, map);

    /// <summary>
    /// The cast unboxes, so value must be a boxed T; null or another type throws.
    /// </summary>
    public static object CopyBoxed(object value, Dictionary<object, object> map) => copy((T)value, map)!;

    static Func<T, Dictionary<object, object>, T> Make()
    {
        var from = Expression.Parameter(typeof(T), "from");
        var map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        var result = Expression.Variable(typeof(T), "copy");
        var body = new List<Expression> { Expression.Assign(result, Expression.Default(typeof(T))) };
        body.AddRange(ClonePlan.FieldCopies(Cloner.CopyableFields(typeof(T)), from, result, map));
        // A block's value is its last expression, so this makes the delegate return the copy.
        body.Add(result);
        return Expression.Lambda<Func<T, Dictionary<object, object>, T>>(Expression.Block(new[] { result }, body), from, map).Compile();
    }
}
