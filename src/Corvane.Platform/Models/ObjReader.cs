/*
 * Turns OBJ text into a ModelData in two passes. The first walks the lines in file order,
 * gathering positions, colours, texture coordinates and normals into lists that span the whole
 * file, and sorting face corners by part and material as index triples. The second turns each part
 * into a node and each of its materials into a mesh, merging equal triples into one vertex.
 * Malformed geometry throws ModelFormatException, which ModelLibrary.ReadFull turns into a problem
 * text, while a missing material file or texture only adds a warning. Working state lives in
 * locals, so reads on several threads do not touch each other's lists.
 */
using System.Globalization;
using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Reads Wavefront OBJ with its MTL materials: positions (with the common per-vertex colour extension), texture
/// coordinates, normals (computed when absent), faces of any size (fanned into triangles, negative indices too),
/// objects and groups (a node each), and per material a mesh. Like glTF, OBJ is right-handed with Y up: X is
/// mirrored and the triangles turned, so a model faces the same way from either format.
/// </summary>
internal static class ObjReader
{
    static readonly char[] Blanks = [' ', '\t'];

    /// <summary>
    /// Faces maps a material name to a flat corner list, three entries per triangle. Order records
    /// material names at first use, because a dictionary promises no enumeration order and
    /// ModelReload pairs old and new meshes by index.
    /// </summary>
    sealed class Part(string name)
    {
        public readonly string Name = name;
        public readonly Dictionary<string, List<(int V, int T, int N)>> Faces = new(StringComparer.Ordinal);
        public readonly List<string> Order = new();
    }

    /// <summary>
    /// The defaults stand for statements the MTL leaves out: white, no emission, opaque, and a
    /// shininess of 0, which ends as zero gloss.
    /// </summary>
    sealed class MtlInfo
    {
        public Vector3 Diffuse = Vector3.One, Emissive = Vector3.Zero;
        public float Alpha = 1f, Shininess;
        public string? Texture;
    }

    /// <summary>
    /// Opens fullPath and resolves MTL and texture names against its folder; path only supplies
    /// names, for the default part and the sprites.
    /// </summary>
    public static ModelData Read(string fullPath, string path)
    {
        var data = new ModelData();
        var positions = new List<Vector3>();
        var colors = new List<Color>();
        var uvs = new List<Vector2>();
        var normals = new List<Vector3>();
        var parts = new List<Part>();
        // Looked up only after the last line is read, so a usemtl may come before the mtllib that
        // defines its material.
        var mtl = new Dictionary<string, MtlInfo>(StringComparer.Ordinal);
        var dir = Path.GetDirectoryName(fullPath) ?? ".";
        Part? part = null;
        string material = "";
        bool anyColor = false;
        int lineNo = 0, faces = 0;
        foreach (var raw in File.ReadLines(fullPath))
        {
            lineNo++;
            var line = raw.AsSpan().Trim();
            if (line.IsEmpty || line[0] == '#') continue;
            int sp = line.IndexOfAny(' ', '\t');
            var key = sp < 0 ? line : line[..sp];
            var rest = sp < 0 ? ReadOnlySpan<char>.Empty : line[(sp + 1)..].Trim();
            switch (key)
            {
                case "v":
                    {
                        var f = Floats(rest, lineNo);
                        if (f.Count < 3) throw new ModelFormatException($"line {lineNo}: a vertex needs three numbers");
                        // Each vertex adds one position and one colour, so a single index serves
                        // both lists. With fewer than six numbers the colour is white, and a
                        // fourth number is ignored.
                        positions.Add(new Vector3(-f[0], f[1], f[2]));
                        if (f.Count >= 6) { colors.Add(new Color(f[3], f[4], f[5], 1f)); anyColor = true; }
                        else colors.Add(Color.White);
                        break;
                    }
                case "vt":
                    {
                        var f = Floats(rest, lineNo);
                        // An entry is added even when numbers are missing, since skipping one
                        // would shift the indices of later coordinates.
                        uvs.Add(f.Count >= 2 ? new Vector2(f[0], f[1]) : new Vector2(f.Count > 0 ? f[0] : 0f, 0f));
                        break;
                    }
                case "vn":
                    {
                        var f = Floats(rest, lineNo);
                        if (f.Count < 3) throw new ModelFormatException($"line {lineNo}: a normal needs three numbers");
                        normals.Add(new Vector3(-f[0], f[1], f[2]));
                        break;
                    }
                case "o":
                case "g":
                    // The current material carries over into the new part. A part that gets no
                    // faces still becomes a node, with nothing to draw.
                    part = new Part(rest.IsEmpty ? $"part{parts.Count}" : rest.ToString());
                    parts.Add(part);
                    break;
                case "usemtl":
                    material = rest.ToString();
                    break;
                case "mtllib":
                    foreach (var name in rest.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries))
                        ReadMtl(Path.Combine(dir, name), name, mtl, data);
                    break;
                case "f":
                    {
                        // Faces ahead of any o or g line go to a part named after the file.
                        if (part == null) { part = new Part(Path.GetFileNameWithoutExtension(path)); parts.Add(part); }
                        if (!part.Faces.TryGetValue(material, out var list)) { part.Faces[material] = list = new(); part.Order.Add(material); }
                        var corners = new List<(int, int, int)>();
                        // The counts passed are those reached so far: negative indices count back
                        // from this line, and a face can only name entries declared above it.
                        foreach (var token in rest.ToString().Split(Blanks, StringSplitOptions.RemoveEmptyEntries))
                            corners.Add(Corner(token, positions.Count, uvs.Count, normals.Count, lineNo));
                        // n corners give n - 2 triangles: a quad a b c d is stored as a c b, then
                        // a d c.
                        if (corners.Count < 3) throw new ModelFormatException($"line {lineNo}: a face needs three corners");
                        // A fan, each triangle turned for the mirrored X.
                        for (int i = 1; i + 1 < corners.Count; i++) { list.Add(corners[0]); list.Add(corners[i + 1]); list.Add(corners[i]); }
                        faces++;
                        break;
                    }
            }
        }
        // Unknown keywords are skipped silently above, so this is where text that is not OBJ at
        // all gets rejected.
        if (faces == 0) throw new ModelFormatException(positions.Count == 0 ? "it is not an OBJ file (no vertices or faces)" : "it has no faces");

        // Shared by all parts, so a material used in several of them is made, and its texture
        // read, once.
        var materials = new Dictionary<string, Material>(StringComparer.Ordinal);
        foreach (var p in parts)
        {
            var node = new NodeData { Name = p.Name };
            data.Nodes.Add(node);
            foreach (var matName in p.Order)
            {
                var corners = p.Faces[matName];
                // Corners share a vertex only if position, texture coordinate and normal indices
                // all agree. A cube with 8 positions and one normal per side therefore yields 24
                // vertices.
                var remap = new Dictionary<(int, int, int), int>();
                var v = new List<Vector3>(); var t = new List<Vector2>(); var n = new List<Vector3>(); var c = new List<Color>();
                var tris = new int[corners.Count];
                bool hasNormals = true, hasUvs = true;
                for (int i = 0; i < corners.Count; i++)
                {
                    var k = corners[i];
                    if (!remap.TryGetValue(k, out int index))
                    {
                        index = v.Count;
                        remap[k] = index;
                        v.Add(positions[k.V]);
                        c.Add(colors[k.V]);
                        // The zero fillers here and for normals keep the vertex arrays the same
                        // length when a corner leaves an index out.
                        if (k.T >= 0) t.Add(uvs[k.T]); else { t.Add(Vector2.Zero); hasUvs = false; }
                        if (k.N >= 0) n.Add(normals[k.N]); else { n.Add(Vector3.Zero); hasNormals = false; }
                    }
                    tris[i] = index;
                }
                // Coordinates are dropped only if some corner lacked them and the rest are all
                // zero. Colours depend on the whole file: one coloured vertex anywhere gives every
                // mesh a colour array.
                var mesh = new Mesh
                {
                    Name = p.Order.Count > 1 ? $"{p.Name} ({matName})" : p.Name,
                    Vertices = v.ToArray(), Triangles = tris, Uvs = hasUvs || t.Exists(x => x != Vector2.Zero) ? t.ToArray() : [],
                    Colors = anyColor ? c.ToArray() : null,
                };
                // One corner without a normal is enough to have the whole mesh's normals
                // recomputed, since the zero filler is no usable direction.
                if (hasNormals) mesh.Normals = n.ToArray(); else mesh.RecalculateNormals();
                data.Meshes.Add(mesh);
                data.Triangles += tris.Length / 3;
                if (!materials.TryGetValue(matName, out var m))
                {
                    materials[matName] = m = MakeMaterial(matName, mtl, path, dir, data);
                    data.Materials.Add(m);
                }
                node.Primitives.Add(new PrimitiveData(mesh, m));
            }
        }
        return data;
    }

    /// <summary>
    /// Read calls this once per material name. Faces before any usemtl use the empty name, which
    /// gets a plain material called "default" without a warning. For gloss, a shininess of 100
    /// gives log10(100) / 3, about 0.67, and 1 or less gives 0.
    /// </summary>
    static Material MakeMaterial(string name, Dictionary<string, MtlInfo> mtl, string path, string dir, ModelData data)
    {
        var m = new Material(Shaders.Lit, name.Length > 0 ? name : "default");
        if (!mtl.TryGetValue(name, out var info))
        {
            if (name.Length > 0) data.Warnings.Add($"material '{name}' is not in its MTL file; plain white is used");
            return m;
        }
        // An alpha below 1 is held to at most 0.998, so 0.9995 stays distinct from opaque; 1 or
        // more becomes exactly 1.
        m.Color = new Color(info.Diffuse.X, info.Diffuse.Y, info.Diffuse.Z, info.Alpha < 1f ? Math.Clamp(info.Alpha, 0f, 0.998f) : 1f);
        m.SetColor(Material.EmissionProperty, new Color(info.Emissive.X, info.Emissive.Y, info.Emissive.Z, 1f));
        // Phong exponents run to about 1000; the renderer's gloss is 0..1.
        m.SetFloat(ModelMaterial.Glossiness, Math.Clamp(MathF.Log10(MathF.Max(1f, info.Shininess)) / 3f, 0f, 1f));
        if (info.Texture is { } tex)
        {
            // Backslashes are turned round so paths written on Windows also resolve on other
            // systems.
            var full = Path.GetFullPath(Path.Combine(dir, tex.Replace('\\', '/')));
            if (!File.Exists(full)) data.Warnings.Add($"texture '{tex}' of material '{name}' is missing; the base colour alone is used");
            else
            {
                // The sprite takes the file's bytes as they are, undecoded. Unlike a missing file,
                // one that exists but fails to read throws and fails the whole model.
                var sprite = new Sprite($"{path}#{tex}", Path.GetFileNameWithoutExtension(tex)) { Content = File.ReadAllBytes(full) };
                data.Textures.Add(sprite);
                m.Texture = sprite;
            }
        }
        return m;
    }

    /// <summary>
    /// Fills the dictionary shared by all mtllib files; a repeated newmtl name replaces the earlier
    /// entry. Statements before the first newmtl are ignored.
    /// </summary>
    static void ReadMtl(string full, string name, Dictionary<string, MtlInfo> into, ModelData data)
    {
        if (!File.Exists(full)) { data.Warnings.Add($"its material file '{name}' is missing; plain white is used"); return; }
        MtlInfo? current = null;
        foreach (var raw in File.ReadLines(full))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int sp = line.IndexOfAny([' ', '\t']);
            var key = sp < 0 ? line : line[..sp];
            var rest = sp < 0 ? "" : line[(sp + 1)..].Trim();
            if (key == "newmtl") { into[rest] = current = new MtlInfo(); continue; }
            if (current == null) continue;
            var f = Floats(rest, 0);
            switch (key)
            {
                case "Kd" when f.Count >= 3: current.Diffuse = new Vector3(f[0], f[1], f[2]); break;
                case "Ke" when f.Count >= 3: current.Emissive = new Vector3(f[0], f[1], f[2]); break;
                case "Ns" when f.Count >= 1: current.Shininess = f[0]; break;
                case "d" when f.Count >= 1: current.Alpha = f[0]; break;
                // Transparency is the inverse of d: 0.25 gives an alpha of 0.75. Both set the same
                // field, so the later line wins.
                case "Tr" when f.Count >= 1: current.Alpha = 1f - f[0]; break;
                // The file name is the last word (options such as -s come before it).
                case "map_Kd" when rest.Length > 0: current.Texture = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries)[^1]; break;
            }
        }
    }

    /// <summary>
    /// Accepts v, v/t, v//n and v/t/n, with -1 for a part left out: "7//3" becomes (6, -1, 2).
    /// </summary>
    static (int, int, int) Corner(string token, int nv, int nt, int nn, int line)
    {
        var parts = token.Split('/');
        int v = Index(parts[0], nv, line, "vertex");
        int t = parts.Length > 1 && parts[1].Length > 0 ? Index(parts[1], nt, line, "texture coordinate") : -1;
        int n = parts.Length > 2 && parts[2].Length > 0 ? Index(parts[2], nn, line, "normal") : -1;
        return (v, t, n);
    }

    /// <summary>
    /// Converts a 1-based or negative index to 0-based. With a count of 8, both 8 and -1 give 7,
    /// and -8 gives 0.
    /// </summary>
    static int Index(string s, int count, int line, string what)
    {
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) || i == 0)
            throw new ModelFormatException($"line {line}: '{s}' is not a {what} number");
        int index = i > 0 ? i - 1 : count + i;
        // The unsigned cast catches both ends in one test, as a negative index such as -9 with 8
        // entries turns into a huge number.
        if ((uint)index >= (uint)count) throw new ModelFormatException($"line {line}: {what} {i} does not exist (there are {count})");
        return index;
    }

    /// <summary>
    /// A line above 0 makes a bad number an error; 0 returns what was read before it. The invariant
    /// culture keeps "0.5" readable where the system uses a decimal comma.
    /// </summary>
    static List<float> Floats(ReadOnlySpan<char> s, int line)
    {
        var list = new List<float>(6);
        foreach (var part in s.ToString().Split(Blanks, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out float f))
            {
                if (line > 0) throw new ModelFormatException($"line {line}: '{part}' is not a number");
                break;
            }
            list.Add(f);
        }
        return list;
    }
}
