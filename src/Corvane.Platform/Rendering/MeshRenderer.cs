using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> with its materials. Reading <see cref="Material"/>
/// gives the renderer its own instance (made on first use), so changing it leaves other objects alone;
/// <see cref="SharedMaterial"/> is the material as authored, shared by everything that uses it.
/// </summary>
public sealed class MeshRenderer : Component
{
    Material? shared;
    Material? instance;
    bool castShadows = true, receiveShadows = true;

    // Looked up again only when the object's components change, not every frame.
    [NonSerialized] MeshFilter? filter;
    [NonSerialized] int filterLookedUpAt = -1;
    // World bounds, kept until the transform, the mesh or its geometry changes.
    [NonSerialized] Bounds worldBounds;
    [NonSerialized] long boundsStamp = -1;
    [NonSerialized] Mesh? boundsMesh;
    [NonSerialized] int boundsMeshVersion;
    [NonSerialized] int version;

    /// <summary>The shared material; reading it gives the renderer's own instance when one was made. Setting it drops the instance.</summary>
    public Material? SharedMaterial
    {
        get => instance ?? shared;
        set { shared = value; instance = null; version++; }
    }

    /// <summary>The renderer's own material: reading it makes a copy of the shared one the first time, so changes touch this renderer only.</summary>
    public Material? Material
    {
        get
        {
            if (instance == null && shared != null) { instance = new Material(shared); version++; }
            return instance ?? shared;
        }
        set { shared = value; instance = value; version++; }
    }

    /// <summary>The material as drawn this frame, without making an instance.</summary>
    public Material? DrawMaterial => instance ?? shared;

    /// <summary>Whether the object casts shadows.</summary>
    public bool CastShadows { get => castShadows; set { if (castShadows != value) { castShadows = value; version++; } } }
    /// <summary>Whether shadows fall on the object.</summary>
    public bool ReceiveShadows { get => receiveShadows; set { if (receiveShadows != value) { receiveShadows = value; version++; } } }

    /// <summary>Changes whenever the material or the shadow settings of this renderer are set (not the material's own properties: see <see cref="Platform.Material.Version"/>).</summary>
    public int Version => version;

    /// <summary>The object's mesh filter (cached; looked up again when the object's components change).</summary>
    public MeshFilter? Filter
    {
        get
        {
            var so = SceneObject;
            if (filterLookedUpAt != so.componentsVersion || (filter != null && filter.IsDestroyed))
            {
                filter = so.GetComponent<MeshFilter>();
                filterLookedUpAt = so.componentsVersion;
            }
            return filter;
        }
    }

    /// <summary>The mesh drawn, or null when there is none or it was destroyed.</summary>
    public Mesh? Mesh => Filter?.Mesh is { IsDestroyed: false } m ? m : null;

    /// <summary>
    /// World-space box round the drawn mesh (its bounds through the transform), recomputed only when the
    /// transform, the mesh or its geometry changed. Empty at the object's position without a mesh.
    /// </summary>
    public Bounds WorldBounds
    {
        get
        {
            var mesh = Mesh;
            var t = Transform;
            if (boundsStamp == t.ChangeStamp && ReferenceEquals(boundsMesh, mesh) && (mesh == null || boundsMeshVersion == mesh.Version))
                return worldBounds;
            worldBounds = mesh == null ? new Bounds(t.Position, Vector3.Zero) : mesh.Bounds.Transformed(t.LocalToWorldMatrix);
            boundsStamp = t.ChangeStamp;
            boundsMesh = mesh;
            boundsMeshVersion = mesh?.Version ?? 0;
            return worldBounds;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => World.Render.Register(this);
    /// <inheritdoc/>
    protected internal override void OnDisabled() => World.Render.Unregister(this);
}
