namespace Corvane.Platform;

/// <summary>
/// A 3D model read from a file (glTF 2.0 or Wavefront OBJ): a template of scene objects (one per node, with its
/// name and placement, meshes, materials and skins) and the model's animation clips. Loaded once per path; every
/// copy made from <see cref="Template"/> shares the meshes, textures and clips. A file that cannot be read gives
/// a small placeholder instead, with <see cref="Problem"/> saying why.
/// </summary>
public sealed class ModelAsset : Asset
{
    internal ModelAsset(string path, ObjectTemplate template)
    {
        Path = path;
        Name = System.IO.Path.GetFileNameWithoutExtension(path);
        Template = template;
    }

    /// <summary>The path the model was loaded from, relative to the assets directory.</summary>
    public string Path { get; }

    /// <summary>The template to instantiate; replaced in place when the file is reloaded while watching assets.</summary>
    public ObjectTemplate Template { get; internal set; }

    /// <summary>The model's animation clips, in the file's order.</summary>
    public IReadOnlyList<AnimationClip> Clips => ClipArray;
    internal AnimationClip[] ClipArray { get; set; } = [];

    /// <summary>Every mesh of the model (one per mesh primitive of a glTF file, one per material group of an OBJ).</summary>
    public IReadOnlyList<Mesh> Meshes { get; internal set; } = [];
    /// <summary>The model's materials.</summary>
    public IReadOnlyList<Material> Materials { get; internal set; } = [];
    /// <summary>The pictures its materials use.</summary>
    public IReadOnlyList<Sprite> Textures { get; internal set; } = [];

    /// <summary>Nodes of the file's scene (scene objects of the template, not counting the added root).</summary>
    public int NodeCount { get; internal set; }
    /// <summary>Triangles over all meshes.</summary>
    public int TriangleCount { get; internal set; }
    /// <summary>Joints over all skins.</summary>
    public int JointCount { get; internal set; }

    /// <summary>True when the file could not be read and <see cref="Template"/> is a placeholder.</summary>
    public bool IsPlaceholder { get; internal set; }
    /// <summary>Why the file could not be read (or why a part of it was left out), or null.</summary>
    public string? Problem { get; internal set; }

    /// <summary>Raised (on the main thread, in a frame's end) after the file was read again and the template replaced.</summary>
    public CallbackList<ModelAsset> Reloaded { get; } = new();

    /// <summary>Times the file was read again in place (while watching assets).</summary>
    public int Version { get; internal set; }

    // The nodes' placements as the file has them, in the order of the animator's nodes.
    internal System.Numerics.Vector3[] RestTranslation { get; set; } = [];
    internal System.Numerics.Quaternion[] RestRotation { get; set; } = [];
    internal System.Numerics.Vector3[] RestScale { get; set; } = [];
    /// <summary>Each node's parent (an index), or -1 at the top of the model.</summary>
    internal int[] NodeParents { get; set; } = [];
    /// <summary>The nodes' names, in the order of the animator's nodes.</summary>
    internal string[] NodeNames { get; set; } = [];
    /// <summary>The nodes any clip moves.</summary>
    internal int[] AnimatedNodes { get; set; } = [];

    /// <summary>The clip with this name, or null.</summary>
    public AnimationClip? FindClip(string name)
    {
        foreach (var c in ClipArray) if (c.Name == name) return c;
        return null;
    }
}
