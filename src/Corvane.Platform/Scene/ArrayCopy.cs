namespace Corvane.Platform;

/// <summary>A new array with each element copied as its declared type says.</summary>
internal static class ArrayCopy<TElement>
{
    public static TElement[] Copy(TElement[] source, Dictionary<object, object> map)
    {
        var copy = new TElement[source.Length];
        for (int i = 0; i < source.Length; i++) copy[i] = ValueMapper<TElement>.Element(source[i], map);
        return copy;
    }
}
