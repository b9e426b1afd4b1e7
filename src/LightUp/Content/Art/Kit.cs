using System.Numerics;
using Corvane.Platform;

namespace LightUp.Content;

/// <summary>
/// The art kit the content is built from: shared primitive meshes, a material cache (one material per
/// look, so the renderer batches and a blink on a shared material stays where it belongs) and helpers that
/// place a primitive part under a parent in one line. One kit per built scene.
/// </summary>
public sealed class Kit
{
    static readonly Lazy<Mesh> cube = new(() => Primitives.Create(PrimitiveType.Cube));
    static readonly Lazy<Mesh> sphere = new(() => Primitives.Create(PrimitiveType.Sphere));
    // Bulbs, berries and beads are a few pixels across: a tenth of the triangles looks the same there.
    static readonly Lazy<Mesh> smallSphere = new(() => Primitives.CreateSphere(12, 8));
    // Wall bulbs and snowflakes, a tenth of a unit: an eight-sided outline is off a true circle by under a pixel at room distance.
    static readonly Lazy<Mesh> tinySphere = new(() => Primitives.CreateSphere(8, 6));
    // Flames, knobs, clock faces and leaves: a sixteen-sided outline of half a unit is off a true circle by under
    // half a pixel in the room view (a room's six leaves at the full sphere were half its shadow pass).
    static readonly Lazy<Mesh> mediumSphere = new(() => Primitives.CreateSphere(16, 12));
    static readonly Lazy<Mesh> cylinder = new(() => Primitives.Create(PrimitiveType.Cylinder));
    static readonly Lazy<Mesh> cone = new(() => Primitives.Create(PrimitiveType.Cone));
    static readonly Lazy<Mesh> quad = new(() => Primitives.Create(PrimitiveType.Quad));
    static readonly Lazy<Mesh> capsule = new(() => Primitives.Create(PrimitiveType.Capsule));

    readonly Dictionary<(Color, Color, float, string), Material> materials = new();

    /// <summary>Largest diameter drawn with the lighter sphere.</summary>
    public const float SmallSphereSize = 0.2f;
    /// <summary>Largest diameter drawn with the lightest sphere.</summary>
    public const float TinySphereSize = 0.1f;
    /// <summary>Largest diameter drawn with the middle sphere; bigger balls get the full one.</summary>
    public const float MediumSphereSize = 0.5f;

    /// <summary>The shared mesh of a primitive part of this local size: small balls get lighter spheres.</summary>
    public static Mesh MeshOf(PrimitiveType type, Vector3 size)
    {
        if (type != PrimitiveType.Sphere) return MeshOf(type);
        float d = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        return d <= TinySphereSize ? tinySphere.Value : d <= SmallSphereSize ? smallSphere.Value
            : d <= MediumSphereSize ? mediumSphere.Value : sphere.Value;
    }

    public static Mesh MeshOf(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => cube.Value,
        PrimitiveType.Sphere => sphere.Value,
        PrimitiveType.Cylinder => cylinder.Value,
        PrimitiveType.Cone => cone.Value,
        PrimitiveType.Quad => quad.Value,
        PrimitiveType.Capsule => capsule.Value,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "The kit shares no mesh for this primitive."),
    };

    /// <summary>A lit surface; <paramref name="gloss"/> 0..1 adds a highlight.</summary>
    public Material Lit(Color color, float gloss = 0f) => Cached(color, Color.Black, gloss, Shaders.Lit);

    /// <summary>A lit surface that also glows by itself (bulbs, neon, gold sparkle).</summary>
    public Material Glow(Color color, Color emission, float gloss = 0.3f) => Cached(color, emission, gloss, Shaders.Lit);

    public Material Unlit(Color color) => Cached(color, Color.Black, 0f, Shaders.Unlit);

    /// <summary>A material of its own, never shared: for objects whose emission blinks alone.</summary>
    public static Material Own(Color color, string name, float gloss = 0f)
    {
        var m = new Material(Shaders.Lit, name) { Color = color };
        if (gloss > 0f) m.SetFloat("_Glossiness", gloss);
        return m;
    }

    /// <summary>A vertical gradient sky.</summary>
    public static Material Sky(string name, Color top, Color horizon, Color bottom, float exponent = 1.2f)
    {
        var m = new Material(Shaders.GradientSky, name);
        m.SetColor("_TopColor", top);
        m.SetColor("_HorizonColor", horizon);
        m.SetColor("_BottomColor", bottom);
        m.SetFloat("_Exponent", exponent);
        return m;
    }

    Material Cached(Color color, Color emission, float gloss, string shader)
    {
        var key = (color, emission, gloss, shader);
        if (materials.TryGetValue(key, out var m)) return m;
        m = new Material(shader, $"{shader}#{materials.Count}") { Color = color };
        if (emission != Color.Black) m.SetColor(Material.EmissionProperty, emission);
        if (gloss > 0f) m.SetFloat("_Glossiness", gloss);
        materials[key] = m;
        return m;
    }

    public int MaterialCount => materials.Count;

    /// <summary>A box mesh of its own size, for objects whose children must not inherit a scale.</summary>
    public static Mesh BoxMesh(string name, Vector3 size, Vector3 center)
    {
        var src = cube.Value;
        var v = new Vector3[src.Vertices.Length];
        for (int i = 0; i < v.Length; i++) v[i] = src.Vertices[i] * size + center;
        return new Mesh
        {
            Name = name,
            Vertices = v,
            Normals = (Vector3[])src.Normals.Clone(),
            Uvs = (Vector2[])src.Uvs.Clone(),
            Triangles = (int[])src.Triangles.Clone(),
        };
    }

    /// <summary>
    /// A gable roof: a triangular prism whose base (width × depth) sits at y = 0 and whose ridge runs along Z
    /// at <paramref name="height"/>.
    /// </summary>
    public static Mesh PrismMesh(string name, float width, float height, float depth)
    {
        float hw = width * 0.5f, hd = depth * 0.5f;
        var l = new Vector3(-hw, 0, 0); var r = new Vector3(hw, 0, 0); var top = new Vector3(0, height, 0);
        var f = new Vector3(0, 0, -hd); var b = new Vector3(0, 0, hd);
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var tri = new List<int>();
        void Face(Vector3 p0, Vector3 p1, Vector3 p2, Vector3? p3 = null)
        {
            var normal = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
            int i = v.Count;
            v.Add(p0); v.Add(p1); v.Add(p2);
            uv.Add(new Vector2(0, 0)); uv.Add(new Vector2(1, 0)); uv.Add(new Vector2(1, 1));
            tri.Add(i); tri.Add(i + 1); tri.Add(i + 2);
            if (p3 is { } q)
            {
                v.Add(q); uv.Add(new Vector2(0, 1));
                tri.Add(i); tri.Add(i + 2); tri.Add(i + 3);
            }
            while (n.Count < v.Count) n.Add(normal);
        }
        Face(l + f, top + f, r + f);                 // front gable
        Face(r + b, top + b, l + b);                 // back gable
        Face(l + b, top + b, top + f, l + f);        // left slope
        Face(r + f, top + f, top + b, r + b);        // right slope
        Face(l + f, r + f, r + b, l + b);            // underside
        return new Mesh { Name = name, Vertices = v.ToArray(), Normals = n.ToArray(), Uvs = uv.ToArray(), Triangles = tri.ToArray() };
    }

    /// <summary>A part that shows a mesh of its own.</summary>
    public static SceneObject MeshPart(Transform parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var o = parent.SceneObject.CreateChild(name);
        o.Transform.LocalPosition = position;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }

    // ---- placing parts ---------------------------------------------------------------------------

    /// <summary>A primitive part: local position, local scale and Euler angles (degrees) under its parent.</summary>
    public static SceneObject Part(Transform parent, string name, PrimitiveType type, Material material, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var o = parent.SceneObject.CreateChild(name);
        var t = o.Transform;
        t.LocalPosition = position;
        t.LocalScale = scale;
        if (euler != Vector3.Zero) t.LocalEulerAngles = euler;
        var mesh = MeshOf(type, scale);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        // A bead's or a bulb's shadow is a dot of a few texels, and every frame the room turns it would cost
        // the shadow pass as many triangles as a chair.
        if (ReferenceEquals(mesh, tinySphere.Value) || ReferenceEquals(mesh, smallSphere.Value)) r.CastShadows = false;
        return o;
    }

    /// <summary>A box by its centre and full size.</summary>
    public static SceneObject Box(Transform parent, string name, Material m, Vector3 center, Vector3 size, float yaw = 0f) =>
        Part(parent, name, PrimitiveType.Cube, m, center, size, new Vector3(0, yaw, 0));

    /// <summary>An upright cylinder by the centre of its base, radius and height.</summary>
    public static SceneObject Cyl(Transform parent, string name, Material m, Vector3 baseCenter, float radius, float height) =>
        Part(parent, name, PrimitiveType.Cylinder, m, baseCenter + new Vector3(0, height * 0.5f, 0), new Vector3(radius * 2f, height * 0.5f, radius * 2f));

    /// <summary>An upright cone by the centre of its base, radius and height.</summary>
    public static SceneObject Cone(Transform parent, string name, Material m, Vector3 baseCenter, float radius, float height) =>
        Part(parent, name, PrimitiveType.Cone, m, baseCenter + new Vector3(0, height * 0.5f, 0), new Vector3(radius * 2f, height, radius * 2f));

    /// <summary>A sphere (or ellipsoid) by its centre and diameters.</summary>
    public static SceneObject Ball(Transform parent, string name, Material m, Vector3 center, Vector3 diameters) =>
        Part(parent, name, PrimitiveType.Sphere, m, center, diameters);

    public static SceneObject Ball(Transform parent, string name, Material m, Vector3 center, float diameter) =>
        Ball(parent, name, m, center, new Vector3(diameter));

    /// <summary>An empty group under a parent.</summary>
    public static SceneObject Group(Transform parent, string name, Vector3 position = default, float yaw = 0f, float scale = 1f)
    {
        var o = parent.SceneObject.CreateChild(name);
        o.Transform.LocalPosition = position;
        if (yaw != 0f) o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        if (scale != 1f) o.Transform.LocalScale = new Vector3(scale);
        return o;
    }

    /// <summary>A point light (a lamp's glow).</summary>
    public static Light PointLight(Transform parent, string name, Vector3 position, Color color, float intensity, float range)
    {
        var o = parent.SceneObject.CreateChild(name);
        o.Transform.LocalPosition = position;
        var l = o.AddComponent<Light>();
        l.Type = LightType.Point;
        l.Color = color;
        l.Intensity = intensity;
        l.Range = range;
        return l;
    }
}
