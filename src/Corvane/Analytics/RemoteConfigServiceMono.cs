using Corvane.Platform;

namespace Corvane;

/// <summary>A remote-configuration back-end placed in the scene.</summary>
public abstract class RemoteConfigServiceMono : Component
{
    /// <summary>The back-end's service that answers the values.</summary>
    public abstract IRemoteConfigService GetService();
}
