namespace Corvane.Platform;

/// <summary>Scene-wide render state: ambient light, skybox, and the registries the renderer walks.</summary>
public sealed class RenderSettings
{
    internal readonly List<Camera> cameras = new();
    internal readonly List<Light> lights = new();
    internal readonly List<PostProcessVolume> volumes = new();

    public Color AmbientColor { get; set; } = new(0.35f, 0.35f, 0.4f, 1f);
    /// <summary>Skybox material; its "_TopColor", "_HorizonColor" and "_BottomColor" make a vertical gradient.</summary>
    public Material? Skybox { get; set; }
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = Color.Gray;
    public float FogDensity { get; set; } = 0.01f;

    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<PostProcessVolume> Volumes => volumes;
}
