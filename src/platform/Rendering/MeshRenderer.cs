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

    public Material? SharedMaterial
    {
        get => instance ?? shared;
        set { shared = value; instance = null; }
    }

    public Material? Material
    {
        get
        {
            if (instance == null && shared != null) instance = new Material(shared);
            return instance ?? shared;
        }
        set { shared = value; instance = value; }
    }

    /// <summary>The material as drawn this frame, without making an instance.</summary>
    public Material? DrawMaterial => instance ?? shared;

    /// <summary>Extra materials drawn over the first (sub-meshes are not split).</summary>
    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;
}
