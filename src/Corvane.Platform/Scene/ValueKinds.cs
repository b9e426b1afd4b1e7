/*
 * Picks the copy kind by a chain of type tests where the first match wins, so their order matters;
 * what no test claims is decided at run time.
 */
namespace Corvane.Platform;

/// <summary>Sorts a declared type into the <see cref="ValueKind"/> its values are copied by.</summary>
internal static class ValueKinds
{
    public static ValueKind Of(Type t)
    {
        if (typeof(Delegate).IsAssignableFrom(t)) return ValueKind.Never;
        if (t == typeof(string) || t.IsPrimitive || t.IsEnum) return ValueKind.AsIs;
        if (t.IsValueType)
        {
            // int? is a value type too, so it must be caught before the struct tests.
            if (Nullable.GetUnderlyingType(t) != null) return ValueKind.RunTime;
            if (Cloner.IsAuthoredType(t)) return ValueKind.AuthoredStruct;
            return Cloner.IsFrameworkAssembly(t.Assembly) || Cloner.IsPlainData(t) ? ValueKind.AsIs : ValueKind.Never;
        }
        if (typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t)) return ValueKind.Reference;
        if (typeof(Asset).IsAssignableFrom(t)) return ValueKind.AsIs;
        // int[,] has rank 2, so it is Never.
        if (t.IsArray) return t.GetArrayRank() == 1 && Cloner.IsCopyableType(t.GetElementType()!) ? ValueKind.Array : ValueKind.Never;
        // Only List<> itself matches; a class derived from it falls through to RunTime.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return Cloner.IsCopyableType(t.GetGenericArguments()[0]) ? ValueKind.List : ValueKind.Never;
        return ValueKind.RunTime;
    }
}
