namespace Corvane.Platform;

/// <summary>Scene-wide render state: ambient light, skybox, and the registries the renderer reads (nothing walks the scene tree).</summary>
public sealed class RenderSettings
{
    // Sized for a scene of a few thousand objects, so that what play switches on (a room's lights and trails)
    // does not grow them in its frame; a bigger scene grows them once.
    internal readonly List<Camera> cameras = new(4);
    internal readonly List<Light> lights = new(32);
    internal readonly List<PostProcessVolume> volumes = new(8);
    readonly List<MeshRenderer> meshRenderers = new(2048);
    readonly List<Outline> outlines = new(256);
    readonly List<ParticleSystem> particleSystems = new(128);
    readonly List<TrailRenderer> trails = new(64);
    readonly List<LineRenderer> lines = new(32);
    readonly List<SkinnedMeshRenderer> skinned = new(128);

    /// <summary>Colour of the light that reaches every surface.</summary>
    public Color AmbientColor { get; set; } = new(0.35f, 0.35f, 0.4f, 1f);
    /// <summary>Skybox material; its "_TopColor", "_HorizonColor" and "_BottomColor" make a vertical gradient.</summary>
    public Material? Skybox { get; set; }
    /// <summary>Whether distance fog is drawn.</summary>
    public bool Fog { get; set; }
    /// <summary>Colour of the fog.</summary>
    public Color FogColor { get; set; } = Color.Gray;
    /// <summary>Density of the exponential fog.</summary>
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>Cameras that are active and enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;
    /// <summary>Lights that are active and enabled.</summary>
    public IReadOnlyList<Light> Lights => lights;
    /// <summary>Post-processing volumes that are active and enabled.</summary>
    public IReadOnlyList<PostProcessVolume> Volumes => volumes;

    /// <summary>Mesh renderers that are active and enabled, in the order they were enabled.</summary>
    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers;
    /// <summary>Outlines, particle systems, trails and lines that are active and enabled.</summary>
    public IReadOnlyList<Outline> Outlines => outlines;
    /// <summary>Particle systems that are active and enabled.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;
    /// <summary>Trail renderers that are active and enabled.</summary>
    public IReadOnlyList<TrailRenderer> Trails => trails;
    /// <summary>Line renderers that are active and enabled.</summary>
    public IReadOnlyList<LineRenderer> Lines => lines;
    /// <summary>Skinned mesh renderers that are active and enabled, in the order they were enabled.</summary>
    public IReadOnlyList<SkinnedMeshRenderer> SkinnedMeshRenderers => skinned;

    /// <summary>Changes whenever a mesh renderer joins or leaves <see cref="MeshRenderers"/>.</summary>
    public int MeshRenderersVersion { get; private set; }

    readonly List<Sprite> preload = new();

    /// <summary>
    /// Sprites to have ready before they are first shown (a picture set on an image only when a panel opens): the
    /// renderer reads their files in its first frame, or in the next frame for those added later, instead of in
    /// the frame that first shows each one (reading and uploading a picture costs that frame a few milliseconds).
    /// The sprites of images already in the scene need no call.
    /// </summary>
    public void Preload(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        preload.Add(sprite);
    }

    /// <summary>The sprites given to <see cref="Preload"/>, in order.</summary>
    public IReadOnlyList<Sprite> SpritesToPreload => preload;

    internal void Register(MeshRenderer r) { meshRenderers.Add(r); MeshRenderersVersion++; }
    internal void Unregister(MeshRenderer r) { if (meshRenderers.Remove(r)) MeshRenderersVersion++; }
    internal void Register(Outline o) => outlines.Add(o);
    internal void Unregister(Outline o) => outlines.Remove(o);
    internal void Register(ParticleSystem p) => particleSystems.Add(p);
    internal void Unregister(ParticleSystem p) => particleSystems.Remove(p);
    internal void Register(TrailRenderer t) => trails.Add(t);
    internal void Unregister(TrailRenderer t) => trails.Remove(t);
    internal void Register(SkinnedMeshRenderer r) => skinned.Add(r);
    internal void Unregister(SkinnedMeshRenderer r) => skinned.Remove(r);
    internal void Register(LineRenderer l) => lines.Add(l);
    internal void Unregister(LineRenderer l) => lines.Remove(l);
}
