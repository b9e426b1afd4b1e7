using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// A model as read from its file, before any scene object exists: read on any thread, turned into a template on
/// the main thread by <see cref="ModelBuilder"/>.
/// </summary>
internal sealed class ModelData
{
    public readonly List<NodeData> Nodes = new();
    public readonly List<Mesh> Meshes = new();
    public readonly List<Material> Materials = new();
    public readonly List<Sprite> Textures = new();
    public readonly List<AnimationClip> Clips = new();
    /// <summary>What was left out or fell back, said once each when the model is finished.</summary>
    public readonly List<string> Warnings = new();
    public int Triangles, Joints;
}

/// <summary>One node: its name, parent (an index, or -1 at the top), rest placement and what it draws.</summary>
internal sealed class NodeData
{
    public string Name = "";
    public int Parent = -1;
    public Vector3 Translation;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;
    public readonly List<PrimitiveData> Primitives = new();
}

/// <summary>A mesh with its material, skinned when <see cref="Skin"/> is set (joints are node indices).</summary>
internal sealed class PrimitiveData(Mesh mesh, Material material)
{
    public readonly Mesh Mesh = mesh;
    public readonly Material Material = material;
    public Skin? Skin;
    public int[]? JointNodes;
}
