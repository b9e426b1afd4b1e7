using Corvane.Platform;

namespace Corvane;

/// <summary>Fills a region with copies of <see cref="objectTemplate"/> as children of its own transform.</summary>
public abstract class ObjectPlacer : Component
{
    public ObjectTemplate? objectTemplate;

    public abstract void UpdatePlacing();
    public abstract void Clear();
    public abstract int GetObjectCount();
}
