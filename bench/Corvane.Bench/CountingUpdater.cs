using Corvane.Platform;

namespace Corvane.Bench;

/// <summary>A component whose frame update does as little as the bare loop's call.</summary>
public sealed class CountingUpdater : Component
{
    public int Calls;
    protected internal override void OnFrameUpdate() => Calls++;
}
