/*
 * Collects the parts of a glTF file in memory and writes them out as one self-contained text. The
 * accessor methods append their bytes to a shared buffer through View and return the new
 * accessor's index, which the caller puts into its own JSON. Node and Quad return indices in the
 * same way, so a part has to be added before another can refer to it. Json assembles the document
 * from copies of these lists, and Save writes it to a file.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Corvane.Platform.Tests.Models;

/// <summary>
/// Writes small glTF files by hand for tests: buffers of floats and indices (one base64 buffer), accessors, and
/// whatever JSON the test adds (nodes, meshes, materials, animations).
/// </summary>
sealed class GltfFixture
{
    readonly List<byte> bin = new();
    public readonly JsonArray Accessors = new(), Views = new(), Nodes = new(), Meshes = new(), Materials = new(),
        Animations = new(), Images = new(), Textures = new();
    public readonly JsonObject Root = new() { ["asset"] = new JsonObject { ["version"] = "2.0" } };

    /// <summary>
    /// Appends the data to the shared buffer and returns the index of a view on it. Padding comes
    /// first, because glTF wants accessor data aligned to its component size: after three ushort
    /// indices (6 bytes) two zeros are added and the next view starts at 8. The padding belongs to
    /// no view's length.
    /// </summary>
    int View(byte[] data)
    {
        while (bin.Count % 4 != 0) bin.Add(0);
        int offset = bin.Count;
        bin.AddRange(data);
        Views.Add(new JsonObject { ["buffer"] = 0, ["byteOffset"] = offset, ["byteLength"] = data.Length });
        return Views.Count - 1;
    }

    /// <summary>An accessor of floats, <paramref name="width"/> to an element (1 SCALAR, 2 VEC2, 3 VEC3, 4 VEC4).</summary>
    public int Floats(int width, params float[] values)
    {
        // The length of the values should be a multiple of the width, since the element count is
        // an integer division.
        var bytes = new byte[values.Length * 4];
        Buffer.BlockCopy(values, 0, bytes, 0, bytes.Length);
        var acc = new JsonObject
        {
            ["bufferView"] = View(bytes), ["componentType"] = 5126, ["count"] = values.Length / width,
            ["type"] = width switch { 1 => "SCALAR", 2 => "VEC2", 3 => "VEC3", _ => "VEC4" },
        };
        // glTF requires min and max on POSITION accessors. They are written for any three-wide
        // data, so translation keys carry them too.
        if (width == 3)
        {
            var min = new JsonArray(); var max = new JsonArray();
            for (int k = 0; k < 3; k++)
            {
                float lo = float.MaxValue, hi = float.MinValue;
                // Starts at component k and strides by 3: k = 1 visits values 1, 4, 7 and so on,
                // the y of each element.
                for (int i = k; i < values.Length; i += 3) { lo = System.Math.Min(lo, values[i]); hi = System.Math.Max(hi, values[i]); }
                min.Add(lo); max.Add(hi);
            }
            acc["min"] = min; acc["max"] = max;
        }
        Accessors.Add(acc);
        return Accessors.Count - 1;
    }

    public int Indices(params ushort[] values)
    {
        var bytes = new byte[values.Length * 2];
        Buffer.BlockCopy(values, 0, bytes, 0, bytes.Length);
        Accessors.Add(new JsonObject { ["bufferView"] = View(bytes), ["componentType"] = 5123, ["count"] = values.Length, ["type"] = "SCALAR" });
        return Accessors.Count - 1;
    }

    /// <summary>
    /// Four joint indices to a vertex, so eight values make two elements.
    /// </summary>
    public int Joints(params ushort[] values)
    {
        var bytes = new byte[values.Length * 2];
        Buffer.BlockCopy(values, 0, bytes, 0, bytes.Length);
        Accessors.Add(new JsonObject { ["bufferView"] = View(bytes), ["componentType"] = 5123, ["count"] = values.Length / 4, ["type"] = "VEC4" });
        return Accessors.Count - 1;
    }

    /// <summary>
    /// Sixteen floats to a matrix, stored in the order given.
    /// </summary>
    public int Matrices(params float[] values)
    {
        var bytes = new byte[values.Length * 4];
        Buffer.BlockCopy(values, 0, bytes, 0, bytes.Length);
        Accessors.Add(new JsonObject { ["bufferView"] = View(bytes), ["componentType"] = 5126, ["count"] = values.Length / 16, ["type"] = "MAT4" });
        return Accessors.Count - 1;
    }

    public int Node(JsonObject node) { Nodes.Add(node); return Nodes.Count - 1; }

    /// <summary>The .gltf text, its buffer inline as a data URI, every node without a parent in the scene.</summary>
    public string Json()
    {
        // A node named in another's children must not also be a scene root. With node 0 a child of
        // node 1, the scene lists only 1.
        var children = new HashSet<int>();
        foreach (var n in Nodes) if (n!["children"] is JsonArray cs) foreach (var c in cs) children.Add((int)c!);
        var sceneNodes = new JsonArray();
        for (int i = 0; i < Nodes.Count; i++) if (!children.Contains(i)) sceneNodes.Add(i);
        // A JsonNode can have one parent only. Cloning leaves the fixture's own lists unattached,
        // so Json can be called again after more parts are added.
        var root = (JsonObject)Root.DeepClone();
        root["scene"] = 0;
        root["scenes"] = new JsonArray { new JsonObject { ["nodes"] = sceneNodes } };
        root["nodes"] = Nodes.DeepClone();
        // Lists that may be empty are left out, as glTF does not allow empty top-level arrays.
        if (Meshes.Count > 0) root["meshes"] = Meshes.DeepClone();
        if (Materials.Count > 0) root["materials"] = Materials.DeepClone();
        if (Animations.Count > 0) root["animations"] = Animations.DeepClone();
        if (Images.Count > 0) root["images"] = Images.DeepClone();
        if (Textures.Count > 0) root["textures"] = Textures.DeepClone();
        root["accessors"] = Accessors.DeepClone();
        root["bufferViews"] = Views.DeepClone();
        root["buffers"] = new JsonArray { new JsonObject { ["byteLength"] = bin.Count, ["uri"] = "data:application/octet-stream;base64," + Convert.ToBase64String(bin.ToArray()) } };
        return root.ToJsonString();
    }

    /// <summary>
    /// The folder must exist already. Encoding.UTF8 puts a byte order mark at the start of the
    /// file.
    /// </summary>
    public void Save(string path) => File.WriteAllText(path, Json(), Encoding.UTF8);

    /// <summary>A quad of two triangles facing +Z in the file (no normals: they are computed), with a material.</summary>
    public int Quad(int material)
    {
        int pos = Floats(3, 0, 0, 0, 1, 0, 0, 1, 1, 0, 0, 1, 0);
        int uv = Floats(2, 0, 1, 1, 1, 1, 0, 0, 0);
        int idx = Indices(0, 1, 2, 0, 2, 3);
        var prim = new JsonObject { ["attributes"] = new JsonObject { ["POSITION"] = pos, ["TEXCOORD_0"] = uv }, ["indices"] = idx };
        // A negative index leaves the property out, giving a mesh without a material. Other values
        // must be positions in Materials.
        if (material >= 0) prim["material"] = material;
        Meshes.Add(new JsonObject { ["name"] = "quad", ["primitives"] = new JsonArray { prim } });
        return Meshes.Count - 1;
    }
}
