using Corvane.Platform;

namespace Corvane.Utils;

/// <summary>Keeps its scene object alive when another scene is loaded.</summary>
public sealed class DontDestroyOnLoad : Component
{
    /// <inheritdoc/>
    protected override void OnCreated() => SceneObject.DontDestroyOnLoad();
}
