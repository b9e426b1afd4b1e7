namespace Corvane.Platform;

/// <summary>A new list with each element copied as its declared type says.</summary>
internal static class ListCopy<TElement>
{
    public static List<TElement> Copy(List<TElement> source, Dictionary<object, object> map)
    {
        var copy = new List<TElement>(source.Count);
        foreach (var item in source) copy.Add(ValueMapper<TElement>.Element(item, map));
        return copy;
    }
}
