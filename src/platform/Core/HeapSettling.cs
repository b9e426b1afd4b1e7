namespace Corvane.Platform;

/// <summary>
/// What a host does with the heap between building a scene and its first frame.
/// </summary>
public static class HeapSettling
{
    /// <summary>
    /// Collects twice, so that everything built so far (a main scene with its level templates: a few MB) is moved
    /// to the oldest generation: the collections during play then only go through what play made since, instead of
    /// copying the whole scene once more in the middle of a level (a 10 to 15 ms frame, measured headless; about
    /// 4 ms after settling). A collection moves what survives one generation up, hence two. Costs a few ms.
    /// </summary>
    public static void AfterBuild()
    {
        GC.Collect();
        GC.Collect();
    }
}
