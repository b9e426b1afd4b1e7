using Corvane.Platform;

/// <summary>Sets which depth textures the camera on the same scene object renders.</summary>
/// <remarks>Declared in the global namespace, so it needs no using directive.</remarks>
public sealed class CameraDepthTextureMode : Component
{
    /// <summary>The depth-texture mode given to the camera on this object (depth and depth with normals unless set).</summary>
    public DepthTextureMode depthTextureMode = DepthTextureMode.Depth | DepthTextureMode.DepthNormals;

    /// <inheritdoc/>
    protected override void OnCreated() => Apply();

    /// <inheritdoc/>
    protected override void OnEdited() => Apply();

    void Apply()
    {
        var camera = GetComponent<Camera>();
        if (camera == null)
        {
            World.Log.Warning($"CameraDepthTextureMode on '{Name}' has no camera on its scene object.");
            return;
        }
        camera.DepthTextureMode = depthTextureMode;
    }
}
