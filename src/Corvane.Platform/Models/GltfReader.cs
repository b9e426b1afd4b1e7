/*
 * Loads a glTF or GLB file in two stages: Read gets the bytes parsed by SharpGLTF, then Convert
 * turns the parsed scene into ModelData. Walk goes first and numbers the nodes; primitives, skins
 * and clips are then tied to nodes through those numbers, so they can't be read before it. Meshes,
 * materials, textures and warnings collect in the one ModelData passed down, while dictionaries
 * local to Convert let materials, images and skins be reused. A fault that spoils the whole model
 * is thrown as ModelFormatException; a fault in one part mostly adds a warning and leaves that
 * part out.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using SharpGLTF.Schema2;
using GMaterial = SharpGLTF.Schema2.Material;
using GMesh = SharpGLTF.Schema2.Mesh;
using GPrimitive = SharpGLTF.Schema2.PrimitiveType;

namespace Corvane.Platform;

/// <summary>
/// Reads glTF 2.0 (.gltf with its buffers, .glb) through SharpGLTF into <see cref="ModelData"/>. glTF is
/// right-handed and ours is left-handed: X is mirrored (positions, normals, placements, rotations, inverse bind
/// matrices, animation keys) and the triangles turned, so a model that faces +Z in the file faces +Z here.
/// </summary>
internal static class GltfReader
{
    /// <summary>Extensions a file may require that change nothing we read or that we read.</summary>
    static readonly HashSet<string> Understood = new(StringComparer.Ordinal)
    {
        "KHR_materials_unlit", "KHR_texture_transform", "KHR_mesh_quantization", "KHR_materials_emissive_strength",
    };

    /// <summary>Reads the file; throws <see cref="ModelFormatException"/> with a reason a person can act on.</summary>
    public static ModelData Read(string fullPath, string path)
    {
        byte[] bytes = File.ReadAllBytes(fullPath);
        // A byte-order mark before the JSON is not glTF, but editors write one: skip it.
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) bytes = bytes[3..];
        // The first four bytes decide between GLB and JSON; the file's extension is not looked at.
        bool binary = bytes.Length >= 4 && bytes[0] == (byte)'g' && bytes[1] == (byte)'l' && bytes[2] == (byte)'T' && bytes[3] == (byte)'F';
        if (!binary && !LooksLikeJson(bytes)) throw new ModelFormatException("it is not a glTF file");
        // Done before parsing, so that a file cut short is reported as truncated and not with
        // whatever error the parser happens to hit.
        if (binary) CheckHeader(bytes);
        ModelRoot root;
        try
        {
            // With the library's validation skipped, bad contents can get through parsing. That is
            // why Convert runs in a try of its own below and ReadPrimitive checks indices itself.
            var settings = new ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.Skip };
            if (binary) root = ModelRoot.ParseGLB(new ArraySegment<byte>(bytes), settings);
            else
            {
                var dir = Path.GetDirectoryName(fullPath) ?? ".";
                // The JSON form names its buffers and pictures as separate files; the library asks
                // for them through this callback, with names relative to the folder of the .gltf.
                var context = ReadContext.Create(name => ReadBeside(dir, name)).WithSettingsFrom(settings);
                using var stream = new MemoryStream(bytes, writable: false);
                root = context.ReadTextSchema2(stream);
            }
        }
        catch (ModelFormatException) { throw; }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The JSON read on its own says better what is wrong (an extension we lack, a cut-off file).
            CheckExtensions(bytes, binary);
            // Reached only when CheckExtensions found nothing more exact to throw. Fewer than 20
            // bytes, or a GLB on which the parser ran past the end of its data, counts as
            // truncated; the rest is reported as unreadable.
            throw new ModelFormatException(bytes.Length < 20 || binary && ex is ArgumentOutOfRangeException or EndOfStreamException or IndexOutOfRangeException
                ? $"it is truncated or damaged ({ex.Message})" : $"it could not be read ({ex.Message})");
        }
        // Files that parsed well are checked here too: the library may know an extension that this
        // reader does not carry over into ModelData.
        foreach (var name in root.ExtensionsRequired)
            if (!Understood.Contains(name)) throw new ModelFormatException($"it needs the extension {name}, which is not supported{Hint(name)}");
        try { return Convert(root, path); }
        catch (ModelFormatException) { throw; }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new ModelFormatException($"its contents are damaged ({ex.Message})");
        }
    }

    /// <summary>
    /// Only looks for an opening brace after leading white space; whether the JSON is whole is left
    /// to the parser.
    /// </summary>
    static bool LooksLikeJson(byte[] b)
    {
        int i = 0;
        if (b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF) i = 3;
        while (i < b.Length && (b[i] == ' ' || b[i] == '\n' || b[i] == '\r' || b[i] == '\t')) i++;
        return i < b.Length && b[i] == '{';
    }

    // External buffers and images next to the .gltf file; a file that is not there reads as empty, so one
    // missing picture costs the material its texture, not the model.
    static ArraySegment<byte> ReadBeside(string dir, string name)
    {
        // The name is a URI, so %20 and the like are decoded before the path is made, and
        // GetFullPath folds any ".." so that the prefix test below sees the real target.
        var full = Path.GetFullPath(Path.Combine(dir, Uri.UnescapeDataString(name)));
        // The separator at the end matters: without it, a folder "models" would also match its
        // neighbour "models2".
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dir)) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal)) throw new ModelFormatException($"it names '{name}', outside its folder");
        // What a missing file costs depends on its name: a picture is replaced by MissingImage and
        // loading goes on, while anything else is taken for a buffer and ends the load, since the
        // geometry can't be read without it.
        if (!File.Exists(full))
        {
            if (IsImageName(name)) return new ArraySegment<byte>(MissingImage);
            throw new ModelFormatException($"its buffer '{name}' is missing");
        }
        return new ArraySegment<byte>(File.ReadAllBytes(full));
    }

    static bool IsImageName(string name)
    {
        var ext = Path.GetExtension(name).ToLowerInvariant();
        return ext is ".png" or ".jpg" or ".jpeg" or ".ktx2" or ".webp";
    }

    // The smallest PNG the reader accepts: stands in for a missing picture, recognised by reference later.
    static readonly byte[] MissingImage = System.Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAQAAAC1HAwCAAAAC0lEQVR42mNkYAAAAAYAAjCB0C8AAAAASUVORK5CYII=");

    /// <summary>
    /// A GLB starts with a 12-byte header whose last four bytes give the total length. The first
    /// chunk follows: its length at 12, its type at 16 and its JSON from 20. CheckExtensions cuts
    /// out the JSON by these same offsets and relies on this check having passed.
    /// </summary>
    static void CheckHeader(byte[] bytes)
    {
        if (bytes.Length < 20) throw new ModelFormatException("it is truncated (no header)");
        int length = BitConverter.ToInt32(bytes, 12);
        // The sum is made in long so that a huge length can't wrap round. For example, a file of
        // 100 bytes that claims 90 bytes of JSON needs 110 and is refused.
        if (length <= 0 || 20L + length > bytes.Length) throw new ModelFormatException("it is truncated (its JSON part is cut short)");
        long total = BitConverter.ToUInt32(bytes, 8);
        // Only a file shorter than it claims is refused; extra bytes at the end are let through.
        if (total > bytes.Length) throw new ModelFormatException($"it is truncated ({bytes.Length} of its {total} bytes)");
    }

    /// <summary>
    /// Runs after the library has failed, to find a reason that says more than its exception. It
    /// returns quietly when the JSON parses, has an asset entry and requires nothing unknown; Read
    /// then throws its general message.
    /// </summary>
    static void CheckExtensions(byte[] bytes, bool binary)
    {
        ReadOnlySpan<byte> json = bytes;
        if (binary)
        {
            CheckHeader(bytes);
            json = bytes.AsSpan(20, BitConverter.ToInt32(bytes, 12));
        }
        try
        {
            // Comments and trailing commas are tolerated here, so that they don't hide a more
            // useful reason such as a missing extension.
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            using var doc = JsonDocument.ParseValue(ref reader);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new ModelFormatException("it is not a glTF file");
            if (!doc.RootElement.TryGetProperty("asset", out _)) throw new ModelFormatException("it is not a glTF file (no asset description)");
            if (doc.RootElement.TryGetProperty("extensionsRequired", out var req) && req.ValueKind == JsonValueKind.Array)
                foreach (var e in req.EnumerateArray())
                {
                    var name = e.GetString() ?? "";
                    if (!Understood.Contains(name)) throw new ModelFormatException($"it needs the extension {name}, which is not supported{Hint(name)}");
                }
        }
        catch (JsonException ex)
        {
            throw new ModelFormatException(binary ? $"it is damaged (its JSON does not parse: {ex.Message})" : $"it is truncated or not glTF (its JSON does not parse: {ex.Message})");
        }
    }

    static string Hint(string name) => name switch
    {
        "KHR_draco_mesh_compression" => " (Draco-compressed meshes: export without compression)",
        "EXT_meshopt_compression" or "KHR_meshopt_compression" => " (meshopt-compressed buffers: export without compression)",
        "KHR_texture_basisu" => " (KTX2 textures: export PNG or JPEG)",
        _ => "",
    };

    /// <summary>
    /// Takes the nodes first, then the primitives node by node, then the clips. Throughout,
    /// order[i] and data.Nodes[i] are the same node, because Walk adds to both together.
    /// </summary>
    static ModelData Convert(ModelRoot root, string path)
    {
        var data = new ModelData();
        // A file without a default scene gives its first one; without any scene the model has no
        // nodes, and so no meshes.
        var scene = root.DefaultScene ?? (root.LogicalScenes.Count > 0 ? root.LogicalScenes[0] : null);
        // Node index of the file -> our index, in depth-first scene order.
        var index = new Dictionary<int, int>();
        var order = new List<Node>();
        if (scene != null)
            foreach (var n in scene.VisualChildren) Walk(n, -1, data, index, order);

        // Keyed by the image's index in the file. A null value is kept as well, and means that the
        // image was tried and can't be used.
        var textures = new Dictionary<int, Sprite?>();
        var materials = new Dictionary<int, Material>();
        Material? fallback = null;
        // The key includes the mesh because the joint boxes are worked out from the mesh's own
        // vertices as well as from the skin.
        var skins = new Dictionary<(int Skin, Mesh Mesh), Skin>();
        // One list of inverse bind matrices per skin of the file, whichever meshes hang on it.
        var inverseBinds = new Dictionary<int, Matrix4x4[]>();
        for (int i = 0; i < order.Count; i++)
        {
            var n = order[i];
            if (n.Mesh is not { } gm) continue;
            int mi = 0;
            foreach (var prim in gm.Primitives)
            {
                // The number goes up even when the primitive is left out, so the names keep the
                // primitives' positions in the file.
                var mesh = ReadPrimitive(prim, gm, mi++, data);
                if (mesh == null) continue;
                Material mat;
                if (prim.Material is { } gmat)
                {
                    if (!materials.TryGetValue(gmat.LogicalIndex, out mat!))
                    {
                        // Materials are read when a kept primitive first needs them, so
                        // data.Materials is in order of first use and leaves out those that
                        // nothing draws with.
                        materials[gmat.LogicalIndex] = mat = ReadMaterial(gmat, path, textures, data);
                        data.Materials.Add(mat);
                    }
                }
                else
                {
                    // One default material serves the primitives that name none, and is made only
                    // if there is such a primitive.
                    if (fallback == null) { fallback = new Material(Shaders.Lit, "default"); data.Materials.Add(fallback); }
                    mat = fallback;
                }
                var pd = new PrimitiveData(mesh, mat);
                // A skin on the node is not enough: without joint indices in the mesh the
                // primitive is drawn as a plain one.
                if (n.Skin is { } gs && mesh.JointIndices != null)
                {
                    var joints = new int[gs.JointsCount];
                    // The matrices are filled in only the first time a skin is met. Later
                    // primitives get the same array, and ModelBuilder relies on that: it finds the
                    // pose to share by the identity of this array.
                    bool fresh = !inverseBinds.TryGetValue(gs.LogicalIndex, out var ibm);
                    ibm ??= new Matrix4x4[gs.JointsCount];
                    bool ok = true;
                    for (int j = 0; j < joints.Length; j++)
                    {
                        var (joint, inverse) = gs.GetJoint(j);
                        // Joints are turned from the file's node numbers into ours. A joint that
                        // Walk never reached has no number, so the whole skin is given up for this
                        // primitive.
                        if (!index.TryGetValue(joint.LogicalIndex, out joints[j])) { ok = false; break; }
                        if (fresh) ibm[j] = MirrorX(inverse);
                    }
                    // Stored only when complete; an array abandoned halfway must not be taken up
                    // by the next primitive.
                    if (ok && fresh) inverseBinds[gs.LogicalIndex] = ibm;
                    if (ok)
                    {
                        if (!skins.TryGetValue((gs.LogicalIndex, mesh), out var skin))
                        {
                            var (boxes, used) = Skin.JointBoxes(mesh, ibm);
                            skins[(gs.LogicalIndex, mesh)] = skin = new Skin(gs.Name ?? "skin", ibm, boxes, used);
                        }
                        pd.Skin = skin;
                        pd.JointNodes = joints;
                    }
                    else data.Warnings.Add($"skin '{gs.Name}' has a joint outside the scene; '{n.Name}' is drawn unskinned");
                }
                data.Nodes[i].Primitives.Add(pd);
            }
        }
        // Counts the joints of the file's skins whether or not a node in the scene uses them.
        foreach (var s in root.LogicalSkins) data.Joints += s.JointsCount;
        foreach (var a in root.LogicalAnimations) data.Clips.Add(ReadClip(a, index, data));
        return data;
    }

    /// <summary>
    /// Numbers the nodes depth first. A node is added before its children, so a parent's index is
    /// always lower than its child's, and ModelBuilder can make the objects in one pass.
    /// </summary>
    static void Walk(Node n, int parent, ModelData data, Dictionary<int, int> index, List<Node> order)
    {
        // A node already numbered is not entered again, which also keeps the recursion from
        // running in circles.
        if (index.ContainsKey(n.LogicalIndex)) return;
        int me = data.Nodes.Count;
        index[n.LogicalIndex] = me;
        order.Add(n);
        var lt = n.LocalTransform;
        Vector3 t, s; Quaternion r;
        // A node may hold a plain matrix in place of separate parts. If it can't be split up, only
        // its translation is kept, with no rotation and a scale of one.
        if (lt.IsSRT) { t = lt.Translation; r = lt.Rotation; s = lt.Scale; }
        else if (!Matrix4x4.Decompose(lt.Matrix, out s, out r, out t)) { t = lt.Matrix.Translation; r = Quaternion.Identity; s = Vector3.One; }
        // Mirroring X negates the X of a position and the Y and Z of a quaternion: a turn about X
        // stays as it is, while one about Y or Z runs the other way. A quarter turn about Y, (0,
        // 0.707, 0, 0.707), becomes (0, -0.707, 0, 0.707). Scale has no side and is left alone.
        data.Nodes.Add(new NodeData
        {
            Name = string.IsNullOrEmpty(n.Name) ? $"node{n.LogicalIndex}" : n.Name,
            Parent = parent,
            Translation = new Vector3(-t.X, t.Y, t.Z),
            Rotation = Quaternion.Normalize(new Quaternion(r.X, -r.Y, -r.Z, r.W)),
            Scale = s,
        });
        foreach (var c in n.VisualChildren) Walk(c, me, data, index, order);
    }

    /// <summary>
    /// Returns null, with a warning, for a primitive that can't be used. The mesh is added to data
    /// only at the end, so one that is left out does not show in the mesh list or the triangle
    /// count.
    /// </summary>
    static Mesh? ReadPrimitive(MeshPrimitive prim, GMesh gm, int number, ModelData data)
    {
        string name = gm.Primitives.Count > 1 ? $"{gm.Name ?? "mesh"} ({number})" : gm.Name ?? $"mesh{gm.LogicalIndex}";
        if (prim.DrawPrimitiveType is not (GPrimitive.TRIANGLES or GPrimitive.TRIANGLE_STRIP or GPrimitive.TRIANGLE_FAN))
        {
            data.Warnings.Add($"mesh '{name}' draws {prim.DrawPrimitiveType}, not triangles; left out");
            return null;
        }
        var posAcc = prim.GetVertexAccessor("POSITION");
        if (posAcc == null) { data.Warnings.Add($"mesh '{name}' has no positions; left out"); return null; }
        var pos = posAcc.AsVector3Array();
        int n = pos.Count;
        var vertices = new Vector3[n];
        for (int i = 0; i < n; i++) { var p = pos[i]; vertices[i] = new Vector3(-p.X, p.Y, p.Z); }

        int[] tris;
        if (prim.DrawPrimitiveType == GPrimitive.TRIANGLES)
        {
            if (prim.IndexAccessor is { } ia)
            {
                var idx = ia.AsIndicesArray();
                // Indices left over after the last whole triangle are dropped: 8 indices give 6.
                tris = new int[idx.Count - idx.Count % 3];
                // The second and third corners change places, so 0, 1, 2 becomes 0, 2, 1.
                // Mirroring X alone would turn the faces inside out.
                for (int i = 0; i < tris.Length; i += 3) { tris[i] = (int)idx[i]; tris[i + 1] = (int)idx[i + 2]; tris[i + 2] = (int)idx[i + 1]; }
            }
            else
            {
                // Without indices the vertices themselves are taken in threes, with the same swap:
                // 3, 4, 5 becomes 3, 5, 4.
                tris = new int[n - n % 3];
                for (int i = 0; i < tris.Length; i += 3) { tris[i] = i; tris[i + 1] = i + 2; tris[i + 2] = i + 1; }
            }
        }
        else
        {
            var list = new List<int>();
            // The library unrolls strips and fans into single triangles, which then get the same
            // swap.
            foreach (var (a, b, c) in prim.GetTriangleIndices()) { list.Add(a); list.Add(c); list.Add(b); }
            tris = list.ToArray();
        }
        // The cast to uint catches both ends at once: an index too large for int has turned
        // negative above, and reads here as a huge number.
        foreach (var i in tris)
            if ((uint)i >= (uint)n) { data.Warnings.Add($"mesh '{name}' has an index outside its vertices; left out"); return null; }

        var mesh = new Mesh { Name = name, Vertices = vertices, Triangles = tris };
        // Normals are used only if there is one to each vertex; otherwise they are worked out from
        // the triangles. The other attributes below need the same count, but are simply left unset
        // when it does not fit.
        if (prim.GetVertexAccessor("NORMAL") is { } na && na.Count == n)
        {
            var src = na.AsVector3Array();
            var normals = new Vector3[n];
            for (int i = 0; i < n; i++) { var v = src[i]; normals[i] = new Vector3(-v.X, v.Y, v.Z); }
            mesh.Normals = normals;
        }
        else mesh.RecalculateNormals();
        if (prim.GetVertexAccessor("TEXCOORD_0") is { } ua && ua.Count == n)
        {
            var src = ua.AsVector2Array();
            var uvs = new Vector2[n];
            // The file's v runs down the picture; ours runs up.
            for (int i = 0; i < n; i++) { var v = src[i]; uvs[i] = new Vector2(v.X, 1f - v.Y); }
            mesh.Uvs = uvs;
        }
        if (prim.GetVertexAccessor("COLOR_0") is { } ca && ca.Count == n)
        {
            var src = ca.AsColorArray(1f);
            var colors = new Color[n];
            // Linear in the file; our colours are display values.
            for (int i = 0; i < n; i++) { var c = src[i]; colors[i] = new Color(Display(c.X), Display(c.Y), Display(c.Z), c.W); }
            mesh.Colors = colors;
        }
        // Joints and weights are of use only together, so both must be there. The joint numbers
        // count within the skin's joint list, not among the nodes, and are stored flat, four to a
        // vertex.
        if (prim.GetVertexAccessor("JOINTS_0") is { } ja && prim.GetVertexAccessor("WEIGHTS_0") is { } wa && ja.Count == n && wa.Count == n)
        {
            var js = ja.AsVector4Array();
            var ws = wa.AsVector4Array();
            var joints = new ushort[n * 4];
            var weights = new Vector4[n];
            for (int i = 0; i < n; i++)
            {
                var j = js[i];
                joints[i * 4] = (ushort)j.X; joints[i * 4 + 1] = (ushort)j.Y; joints[i * 4 + 2] = (ushort)j.Z; joints[i * 4 + 3] = (ushort)j.W;
                // Negative weights are cut to zero before the sum, so that they can't cancel out
                // the others.
                var w = Vector4.Max(ws[i], Vector4.Zero);
                float sum = w.X + w.Y + w.Z + w.W;
                // The weights are scaled to add up to 1: (2, 1, 1, 0) becomes (0.5, 0.25, 0.25,
                // 0). With nearly nothing to divide by, the vertex follows its first joint
                // entirely.
                weights[i] = sum > 1e-6f ? w / sum : new Vector4(1, 0, 0, 0);
            }
            mesh.JointIndices = joints;
            mesh.JointWeights = weights;
        }
        data.Meshes.Add(mesh);
        data.Triangles += tris.Length / 3;
        return mesh;
    }

    /// <summary>
    /// A square root stands in for the exact display curve: 0.25 becomes 0.5. Negative input gives
    /// 0 instead of NaN, and values above 1 are not cut, so a strong emission of 4 still gives 2.
    /// </summary>
    static float Display(float linear) => linear <= 0f ? 0f : MathF.Sqrt(linear);

    /// <summary>
    /// Starts from the glTF defaults and overrides them with the channels the material has. The
    /// base colour's alpha counts only in BLEND mode, where it is held to 0.998 at most; in the
    /// other modes the colour is opaque.
    /// </summary>
    static Material ReadMaterial(GMaterial g, string path, Dictionary<int, Sprite?> textures, ModelData data)
    {
        var m = new Material(g.Unlit ? Shaders.Unlit : Shaders.Lit, g.Name ?? $"material{g.LogicalIndex}");
        var baseColor = Vector4.One;
        float metallic = 1f, roughness = 1f;
        Vector3 emissive = Vector3.Zero;
        float emissiveStrength = 1f;
        foreach (var ch in g.Channels)
        {
            switch (ch.Key)
            {
                case "BaseColor":
                    baseColor = ch.Color;
                    if (ch.Texture is { } tex) m.Texture = TextureOf(tex, path, textures, data, m.Name);
                    break;
                case "MetallicRoughness":
                    metallic = Factor(ch, "MetallicFactor", 1f);
                    roughness = Factor(ch, "RoughnessFactor", 1f);
                    break;
                case "Emissive":
                    // If the channel can't give a colour, the emission stays black and the
                    // material is still read.
                    try { var e = ch.Color; emissive = new Vector3(e.X, e.Y, e.Z); } catch (InvalidOperationException) { }
                    emissiveStrength = Factor(ch, "EmissiveStrength", 1f);
                    break;
            }
        }
        // The colour stays as authored (glTF's default metallic of 1 would darken every plain material); metal and
        // roughness together set the highlight.
        m.Color = new Color(Display(baseColor.X), Display(baseColor.Y), Display(baseColor.Z),
            g.Alpha == AlphaMode.BLEND ? Math.Min(baseColor.W, 0.998f) : 1f);
        // The strength is applied while the colour is still linear; Display comes after.
        var em = emissive * emissiveStrength;
        m.SetColor(Material.EmissionProperty, new Color(Display(em.X), Display(em.Y), Display(em.Z), 1f));
        // Smooth means glossy, and metal shines more. A roughness of 0.5 gives 0.5 × 0.7 = 0.35
        // without metal and 0.5 × 1 = 0.5 with full metal; a roughness of 1 gives no gloss at all.
        m.SetFloat(ModelMaterial.Glossiness, Math.Clamp((1f - roughness) * (0.7f + 0.3f * Math.Clamp(metallic, 0f, 1f)), 0f, 1f));
        m.SetFloat(ModelMaterial.Metallic, Math.Clamp(metallic, 0f, 1f));
        if (g.Alpha == AlphaMode.MASK) m.SetFloat(ModelMaterial.AlphaCutoff, g.AlphaCutoff);
        if (g.DoubleSided) m.SetFloat(ModelMaterial.DoubleSided, 1f);
        return m;
    }

    /// <summary>
    /// The library throws when a channel lacks the factor asked for; that is taken as "not given"
    /// and answered with the fallback.
    /// </summary>
    static float Factor(MaterialChannel ch, string name, float fallback)
    {
        try { return ch.GetFactor(name); }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or KeyNotFoundException) { return fallback; }
    }

    /// <summary>
    /// Gives one sprite per image, however many materials use it. Failures are remembered as null
    /// too, so an unusable image is warned about once, under the first material that asked for it.
    /// </summary>
    static Sprite? TextureOf(Texture t, string path, Dictionary<int, Sprite?> textures, ModelData data, string material)
    {
        var image = t.PrimaryImage ?? t.FallbackImage;
        if (image == null) return null;
        if (textures.TryGetValue(image.LogicalIndex, out var known)) return known;
        Sprite? sprite = null;
        var content = image.Content;
        var bytes = content.Content.ToArray();
        string label = image.Name ?? content.SourcePath ?? $"image {image.LogicalIndex}";
        // The library hands over the contents and not our array, so a missing picture is known by
        // its bytes being equal.
        if (bytes.AsSpan().SequenceEqual(MissingImage))
            data.Warnings.Add($"texture '{label}' of material '{material}' is missing; the base colour alone is used");
        else if (!content.IsPng && !content.IsJpg)
            data.Warnings.Add($"texture '{label}' of material '{material}' is not PNG or JPEG; the base colour alone is used");
        else
        {
            // The image's index makes the path unique within the model, such as "a.glb#2.png". The
            // bytes are kept encoded, as they are in the file.
            sprite = new Sprite($"{path}#{image.LogicalIndex}{(content.IsPng ? ".png" : ".jpg")}", label) { Content = bytes };
            data.Textures.Add(sprite);
        }
        textures[image.LogicalIndex] = sprite;
        return sprite;
    }

    /// <summary>
    /// Keeps the channels that move, turn or scale a node of the scene and drops the others. The
    /// clip lasts until the latest final key among the channels kept.
    /// </summary>
    static AnimationClip ReadClip(Animation a, Dictionary<int, int> index, ModelData data)
    {
        var channels = new List<ClipChannel>();
        float duration = 0f;
        foreach (var ch in a.Channels)
        {
            if (ch.TargetNode is not { } node || !index.TryGetValue(node.LogicalIndex, out int target)) continue;
            ClipChannel? c = ch.TargetNodePath switch
            {
                PropertyPath.translation => VectorChannel(ch.GetTranslationSampler(), target, ChannelTarget.Translation, mirror: true),
                PropertyPath.scale => VectorChannel(ch.GetScaleSampler(), target, ChannelTarget.Scale, mirror: false),
                PropertyPath.rotation => RotationChannel(ch.GetRotationSampler(), target),
                _ => null,
            };
            // A channel without keys has to go before the next line reads its last time;
            // ClipChannel's sampling needs at least one key as well.
            if (c == null || c.Times.Length == 0) continue;
            duration = MathF.Max(duration, c.Times[^1]);
            channels.Add(c);
        }
        return new AnimationClip(string.IsNullOrEmpty(a.Name) ? $"clip{a.LogicalIndex}" : a.Name, duration, channels.ToArray());
    }

    static ChannelInterpolation Mode(AnimationInterpolationMode m) => m switch
    {
        AnimationInterpolationMode.STEP => ChannelInterpolation.Step,
        AnimationInterpolationMode.CUBICSPLINE => ChannelInterpolation.CubicSpline,
        _ => ChannelInterpolation.Linear,
    };

    /// <summary>
    /// Only translations are mirrored: a scale along X is the same on both sides of the mirror.
    /// </summary>
    static ClipChannel? VectorChannel(IAnimationSampler<Vector3>? s, int node, ChannelTarget target, bool mirror)
    {
        if (s == null) return null;
        var mode = Mode(s.InterpolationMode);
        var times = new List<float>();
        var values = new List<float>();
        void Put(Vector3 v) { values.Add(mirror ? -v.X : v.X); values.Add(v.Y); values.Add(v.Z); }
        // The order in-tangent, value, out-tangent is the one ClipChannel reads by: the value of
        // key k is entry k * 3 + 1. Tangents are differences of values, so they are mirrored in
        // the same way.
        if (mode == ChannelInterpolation.CubicSpline)
            foreach (var (t, (a, v, b)) in s.GetCubicKeys()) { times.Add(t); Put(a); Put(v); Put(b); }
        else
            foreach (var (t, v) in s.GetLinearKeys()) { times.Add(t); Put(v); }
        return new ClipChannel(node, target, mode, times.ToArray(), values.ToArray());
    }

    static ClipChannel? RotationChannel(IAnimationSampler<Quaternion>? s, int node)
    {
        if (s == null) return null;
        var mode = Mode(s.InterpolationMode);
        var times = new List<float>();
        var values = new List<float>();
        void Put(Quaternion q) { values.Add(q.X); values.Add(-q.Y); values.Add(-q.Z); values.Add(q.W); }
        // Cubic keys are stored as they come, because tangents are not unit quaternions;
        // SampleRotation normalizes after blending. Step and linear keys are normalized here,
        // since sampling does not do it for them.
        if (mode == ChannelInterpolation.CubicSpline)
            foreach (var (t, (a, v, b)) in s.GetCubicKeys()) { times.Add(t); Put(a); Put(v); Put(b); }
        else
            foreach (var (t, v) in s.GetLinearKeys()) { times.Add(t); Put(Quaternion.Normalize(v)); }
        return new ClipChannel(node, ChannelTarget.Rotation, mode, times.ToArray(), values.ToArray());
    }

    /// <summary>The matrix seen in the X-mirrored world: mirror, apply, mirror back.</summary>
    internal static Matrix4x4 MirrorX(Matrix4x4 m)
    {
        // Negates the first row and the first column. M11 lies in both, so its two changes of sign
        // cancel out and it is left alone. A translation of 2 along X (M41) becomes -2. The matrix
        // is a copy, so the caller's own is unchanged.
        m.M12 = -m.M12; m.M13 = -m.M13; m.M14 = -m.M14;
        m.M21 = -m.M21; m.M31 = -m.M31; m.M41 = -m.M41;
        return m;
    }

    internal static string Utf8(ReadOnlySpan<byte> b) => Encoding.UTF8.GetString(b);
}
