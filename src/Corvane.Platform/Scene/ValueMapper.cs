namespace Corvane.Platform;

/// <summary>Copies a value of declared type <typeparamref name="T"/> without boxing where the type allows it.</summary>
internal static class ValueMapper<T>
{
    static readonly ValueKind kind = ValueKinds.Of(typeof(T));
    // For arrays and lists: the element-wise copy of exactly this collection type.
    static readonly Func<T, Dictionary<object, object>, T>? collection = MakeCollectionCopy();

    /// <summary>False when the copy does not take the value (the copy keeps what its constructor gave it).</summary>
    public static bool TryMap(T value, Dictionary<object, object> map, out T copy)
    {
        switch (kind)
        {
            case ValueKind.AsIs:
                copy = value;
                return true;
            case ValueKind.Never:
                copy = default!;
                return false;
            case ValueKind.Reference:
                copy = value is { } r && map.TryGetValue(r, out var m) ? (T)m : value;
                return true;
            case ValueKind.AuthoredStruct:
                copy = StructCopy<T>.Copy(value, map);
                return true;
            case ValueKind.Array or ValueKind.List when value is null:
                copy = value;
                return true;
            // A derived list type or a covariant array decides at run time, as any other object.
            case ValueKind.Array or ValueKind.List when value.GetType() == typeof(T):
                copy = collection!(value, map);
                return true;
            default:
                var o = Cloner.Map(value, map);
                if (ReferenceEquals(o, Cloner.Skip)) { copy = default!; return false; }
                copy = (T)o!;
                return true;
        }
    }

    /// <summary>An element of a copied collection: one the copy does not take is left empty.</summary>
    public static T Element(T value, Dictionary<object, object> map) => TryMap(value, map, out var copy) ? copy : default!;

    static Func<T, Dictionary<object, object>, T>? MakeCollectionCopy()
    {
        var t = typeof(T);
        Type? copier = kind switch
        {
            ValueKind.Array => typeof(ArrayCopy<>).MakeGenericType(t.GetElementType()!),
            ValueKind.List => typeof(ListCopy<>).MakeGenericType(t.GetGenericArguments()[0]),
            _ => null,
        };
        return copier == null ? null : (Func<T, Dictionary<object, object>, T>)copier.GetMethod("Copy")!.CreateDelegate(typeof(Func<T, Dictionary<object, object>, T>));
    }
}
