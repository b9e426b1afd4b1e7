using Corvane.Platform;

namespace Corvane;

/// <summary>A remote-configuration back-end placed in the scene.</summary>
public abstract class RemoteConfigServiceMono : Component
{
    public abstract IRemoteConfigService GetService();
}
