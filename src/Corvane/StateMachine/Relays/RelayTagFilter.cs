/// <summary>The tag filter the collision and trigger relays share.</summary>
internal static class RelayTagFilter
{
    /// <summary>
    /// An include list that is not empty must hold the tag; then an exclude list that is not empty must not.
    /// Exact, case-sensitive comparison; a tag in both lists is refused.
    /// </summary>
    public static bool Passes(List<string>? include, List<string>? exclude, string tag)
    {
        if (include is { Count: > 0 } && !include.Contains(tag)) return false;
        if (exclude is { Count: > 0 } && exclude.Contains(tag)) return false;
        return true;
    }
}
