using Corvane.Platform;

namespace Corvane;

/// <summary>Fills a region with copies of <see cref="objectTemplate"/> as children of its own transform.</summary>
public abstract class ObjectPlacer : Component
{
    /// <summary>The template copied at every place.</summary>
    public ObjectTemplate? objectTemplate;

    /// <summary>Removes the old copies and places new ones.</summary>
    public abstract void UpdatePlacing();
    /// <summary>Removes every copy this placer made.</summary>
    public abstract void Clear();
    /// <summary>The number of copies <see cref="UpdatePlacing"/> makes.</summary>
    public abstract int GetObjectCount();
}
