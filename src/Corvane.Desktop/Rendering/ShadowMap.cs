using System.Numerics;
using System.Runtime.CompilerServices;
using Corvane.Platform;
using Raylib_cs;
using PMesh = Corvane.Platform.Mesh;
using RMaterial = Raylib_cs.Material;

namespace Corvane.Desktop.Rendering;

/// <summary>
/// The sun's shadow: the casting meshes drawn into a depth texture from the light, through an orthographic
/// box fitted round everything that casts or receives shadows. The lit shader compares against it.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>Largest side of the box the map covers, so a huge scene does not blur every shadow.</summary>
    public const float MaxExtent = 80f;

    readonly int size;
    int lastSignature;
    bool rendered;
    // The full map, and one of half the side for while casters keep moving (a turning room): a quarter of
    // the fill, and a blur nobody sees on something in motion. Once still, the full map is drawn again.
    RenderTexture2D target, moving;
    bool drawnMoving;
    int calls, lastChange = -10;
    int frame, lastFrame = -10;
    // The fitting casters' matrices and meshes as the last map drew them, and its light.
    readonly List<Matrix4x4> mapWorlds = new();
    readonly List<PMesh> mapMeshes = new();
    Vector3 mapLight;
    bool lagged;

    /// <summary>How far, in texels of the small map, steadily moving casters may be from it in a frame that keeps it.</summary>
    internal const float MaxLagTexels = 2f;

    /// <summary>Counts the window's frames, drawn with shadows or not, so a gap in the maps shows.</summary>
    internal void NextFrame() => frame++;
    RMaterial depthMaterial;

    public ShadowMap(int size = 1024)
    {
        this.size = size;
        target = MakeTarget(size);
        moving = MakeTarget(Math.Max(1, size / 2));
        Valid = target.Id > 0 && moving.Id > 0 && Complete(target) && Complete(moving);
        depthMaterial = Raylib.LoadMaterialDefault();
        depthShader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        if (depthShader.Id > 0) depthMaterial.Shader = depthShader;
        instancedMaterial = Raylib.LoadMaterialDefault();
        instancedShader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertexInstanced, ShaderSources.DepthFragment);
        if (instancedShader.Id > 0)
        {
            var sh = instancedShader;
            // Raylib's instanced draw feeds the matrices into the attribute at the model-matrix slot.
            sh.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(sh, "instanceTransform");
            instancedShader = sh;
            instancedMaterial.Shader = sh;
        }
    }

    readonly Shader depthShader, instancedShader;
    RMaterial instancedMaterial;
    /// <summary>Fewer copies of one mesh than this are drawn one by one.</summary>
    internal int MinInstances { get; set; } = 4;
    // Casters grouped by mesh for instanced drawing, kept between renders so grouping allocates nothing.
    readonly Dictionary<PMesh, List<Matrix4x4>> byMesh = new(ReferenceEqualityComparer.Instance);
    readonly List<PMesh> meshOrder = new();
    Matrix4x4[] instanceMatrices = new Matrix4x4[64];

    static RenderTexture2D MakeTarget(int side)
    {
        var t = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        t.Texture.Width = side;
        t.Texture.Height = side;
        if (t.Id == 0) return t;
        Rlgl.EnableFramebuffer(t.Id);
        t.Depth.Id = Rlgl.LoadTextureDepth(side, side, false);
        t.Depth.Width = side;
        t.Depth.Height = side;
        t.Depth.Format = (PixelFormat)19;
        t.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(t.Id, t.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Gl.UseAsShadowMap(t.Depth.Id);
        Rlgl.DisableFramebuffer();
        return t;
    }

    static bool Complete(RenderTexture2D t) => Rlgl.FramebufferComplete(t.Id);

    /// <summary>False when the driver would not make the depth target; the scene then draws unshadowed.</summary>
    public bool Valid { get; }
    /// <summary>The map last drawn: the full one, or the half-size one while casters are moving.</summary>
    public uint DepthTexture => drawnMoving ? moving.Depth.Id : target.Depth.Id;
    /// <summary>Side in texels of the map last drawn.</summary>
    public int Size => drawnMoving ? Math.Max(1, size / 2) : size;
    /// <summary>World size of one texel of the map (the shader pushes its lookups off the surface by about that).</summary>
    public float TexelWorldSize { get; private set; }
    /// <summary>World to the light's clip space, in raylib's layout (for the shader).</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Draw calls and triangles of the last time the map was drawn.</summary>
    internal int LastDraws, LastTriangles;

    /// <summary>Drawn into the map after the casters, with the light's matrices current (the skinned copies).</summary>
    internal Action? DrawExtra { get; set; }

    /// <summary>Times the map was drawn anew.</summary>
    public int Renders { get; private set; }

    /// <summary>Goes up whenever <see cref="LightViewProjection"/> changes: a new map, or one turned with its casters.</summary>
    internal int LightVersion { get; private set; }

    /// <summary>Frames that kept the map and turned it with casters that all moved together.</summary>
    internal int Turned { get; private set; }

    /// <summary>Largest turn, in degrees, a map is carried through before it is drawn anew.</summary>
    internal const float MaxTurnDegrees = 2f;

    Matrix4x4 mapLightViewProjection;

    /// <summary>
    /// Draws the casters. <paramref name="casters"/> are the frame's opaque renderers (which fit the box) and
    /// merged batches (which only draw); false when there was nothing to fit the box round.
    /// </summary>
    public bool Render(Vector3 toLight, IReadOnlyList<ShadowCaster> casters, GpuMeshCache meshes)
    {
        if (!Valid || casters.Count == 0) return false;
        // Nothing moved since the last map: keep it (a still city costs no second geometry pass).
        // Only the renderers count: a batch draws the same geometry as its members, so merging or dissolving
        // one (a blinking house) changes nothing in the map.
        var signature = new HashCode();
        signature.Add(toLight);
        for (int i = 0; i < casters.Count; i++)
        {
            var c = casters[i];
            if (!c.Fit) continue;
            signature.Add(c.Stamp);
            signature.Add(RuntimeHelpers.GetHashCode(c.Mesh));
            signature.Add(c.Mesh.Version);
        }
        int sig = signature.ToHashCode();
        calls++;
        int previousFrame = lastFrame;
        lastFrame = frame;
        bool small;
        if (rendered && sig == lastSignature)
        {
            if (!drawnMoving) return true;
            // The motion stopped: the still scene gets its sharp map back.
            small = false;
        }
        else
        {
            // Changed in the frame before as well: the casters are on the move. The first map after frames
            // without one (a new level's first picture) is drawn small too: that frame does plenty else, and
            // the sharp map follows on the next still frame.
            bool moving = rendered && lastChange == calls - 1;
            small = moving || rendered && previousFrame != frame - 1;
            lastChange = calls;
            // Casters in steady motion (a turning room) may keep the small map one frame longer while they
            // are still within two of its texels of it: the shadow is then one frame old, off by less than
            // its own soft edge, and every other map is saved.
            if (moving && drawnMoving && !lagged && toLight == mapLight && WithinOfMap(casters, MaxLagTexels * TexelWorldSize))
            {
                lagged = true;
                return true;
            }
            // Every caster carried by one rigid move since the map (a room turning and rising on its stand): the map
            // is kept and turned with them, its light-space transform following the move, while the turn stays
            // small enough that the sun's angle to them is off by less than the shadow's soft edge.
            if (toLight == mapLight && DrawExtra == null && RigidSinceMap(casters, out var move))
            {
                Matrix4x4.Invert(move, out var back);
                LightViewProjection = Matrix4x4.Multiply(mapLightViewProjection, RenderMath.ToRaylib(back));
                LightVersion++;
                Turned++;
                return true;
            }
        }
        lagged = false;
        lastSignature = sig;
        rendered = true;
        drawnMoving = small;
        Renders++;
        mapLight = toLight;
        mapWorlds.Clear();
        mapMeshes.Clear();
        for (int i = 0; i < casters.Count; i++)
            if (casters[i].Fit) { mapWorlds.Add(casters[i].World); mapMeshes.Add(casters[i].Mesh); }
        // Box round the casters in light space.
        var dir = -toLight.Normalized();
        if (dir == Vector3.Zero) return false;
        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var rot = Rotation.LookRotation(dir, up);
        var view = RenderMath.View(Vector3.Zero, rot);
        // The box is fitted round the smaller casters; very large ones (ground, mountains) would spread the
        // map's texels over land nobody looks at. Everything still counts for the far side of the box.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float farthest = float.MinValue;
        bool any = false, fitted = false;
        for (int pass = 0; pass < 2 && !any; pass++)
        {
            for (int i = 0; i < casters.Count; i++)
            {
                var c = casters[i];
                if (!c.Fit) continue;
                var (bmin, bmax) = LightBounds(c, view);
                farthest = MathF.Max(farthest, -bmin.Z);
                if (pass == 0 && Vector3.Distance(bmin, bmax) > MaxExtent * 0.4f) continue;
                min = Vector3.Min(min, bmin);
                max = Vector3.Max(max, bmax);
                any = true;
                fitted = pass == 0;
            }
        }
        var centre = (min + max) * 0.5f;
        var half = Vector3.Min((max - min) * 0.5f + new Vector3(0.25f), new Vector3(MaxExtent * 0.5f));
        // Eye space looks down -Z: near from the nearest caster, far from the farthest of all.
        float near = -max.Z - 1f, far = MathF.Max(farthest, -min.Z) + 1f;
        var proj = Ortho(centre.X - half.X, centre.X + half.X, centre.Y - half.Y, centre.Y + half.Y, near, far);
        TexelWorldSize = 2f * MathF.Max(half.X, half.Y) / Size;
        // Column-vector layout: the view applies first.
        LightViewProjection = mapLightViewProjection = Matrix4x4.Multiply(proj, RenderMath.ToRaylib(view));
        LightVersion++;

        LastDraws = LastTriangles = 0;
        Raylib.BeginTextureMode(small ? moving : target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        QuadBatch.Flush();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(proj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(RenderMath.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        foreach (var list in byMesh.Values) list.Clear();
        meshOrder.Clear();
        for (int i = 0; i < casters.Count; i++)
        {
            var c = casters[i];
            if (!c.Draw) continue;
            // Ground and mountains only shade themselves here, and fill the most texels (merged batches
            // hold small renderers only).
            if (c.Fit && fitted)
            {
                var (bmin, bmax) = LightBounds(c, view);
                if (Vector3.Distance(bmin, bmax) > MaxExtent * 0.4f) continue;
            }
            if (!byMesh.TryGetValue(c.Mesh, out var list)) byMesh[c.Mesh] = list = new List<Matrix4x4>();
            if (list.Count == 0) meshOrder.Add(c.Mesh);
            list.Add(RenderMath.ToRaylib(c.World));
        }
        // Copies of one mesh (a ring of moving cubes) go in one call: the draw's fixed cost is most of a small mesh's.
        foreach (var mesh in meshOrder)
        {
            var list = byMesh[mesh];
            if (meshes.Get(mesh) is not { } gpu) continue;
            if (list.Count >= MinInstances && instancedShader.Id > 0)
            {
                if (instanceMatrices.Length < list.Count) instanceMatrices = new Matrix4x4[Math.Max(list.Count, instanceMatrices.Length * 2)];
                list.CopyTo(instanceMatrices);
                fixed (Matrix4x4* m = instanceMatrices) Raylib.DrawMeshInstanced(gpu, instancedMaterial, m, list.Count);
                LastDraws++;
            }
            else
            {
                foreach (var world in list) Raylib.DrawMesh(gpu, depthMaterial, world);
                LastDraws += list.Count;
            }
            LastTriangles += gpu.TriangleCount * list.Count;
        }
        DrawExtra?.Invoke();
        // Meshes gone from the scene do not stay in the map's groups.
        if (byMesh.Count > 4 * meshOrder.Count + 64)
            foreach (var stale in byMesh.Where(kv => kv.Value.Count == 0).Select(kv => kv.Key).ToList()) byMesh.Remove(stale);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return true;
    }

    /// <summary>
    /// Whether the fitting casters are the ones of the last map, all moved from where it drew them by one rigid move
    /// (<paramref name="move"/>, world to world) that turns by at most <see cref="MaxTurnDegrees"/>.
    /// </summary>
    bool RigidSinceMap(IReadOnlyList<ShadowCaster> casters, out Matrix4x4 move)
    {
        move = Matrix4x4.Identity;
        int n = 0;
        for (int i = 0; i < casters.Count; i++)
        {
            var c = casters[i];
            if (!c.Fit) continue;
            if (n >= mapWorlds.Count || !ReferenceEquals(mapMeshes[n], c.Mesh)) return false;
            var before = mapWorlds[n++];
            if (n == 1)
            {
                if (!Matrix4x4.Invert(before, out var inverse)) return false;
                move = inverse * c.World;
                // A rotation and a shift only: no scale, no mirror.
                var x = new Vector3(move.M11, move.M12, move.M13);
                var y = new Vector3(move.M21, move.M22, move.M23);
                var z = new Vector3(move.M31, move.M32, move.M33);
                if (MathF.Abs(x.LengthSquared() - 1f) > 1e-3f || MathF.Abs(y.LengthSquared() - 1f) > 1e-3f || MathF.Abs(z.LengthSquared() - 1f) > 1e-3f
                    || MathF.Abs(Vector3.Dot(x, y)) > 1e-3f || MathF.Abs(Vector3.Dot(y, z)) > 1e-3f || move.GetDeterminant() <= 0f) return false;
                float cos = Math.Clamp((move.M11 + move.M22 + move.M33 - 1f) * 0.5f, -1f, 1f);
                if (MathF.Acos(cos) * 180f / MathF.PI > MaxTurnDegrees) return false;
                // No move at all: what changed is some other caster's, which the one-frame lag above deals with.
                if (move.Translation.Length() < 0.1f * TexelWorldSize && cos > 0.9999999f) return false;
            }
            // Each corner within a tenth of a texel of where the one move puts it.
            var b = c.Mesh.Bounds;
            float limit = 0.1f * TexelWorldSize;
            for (int k = 0; k < 8; k++)
            {
                var corner = b.Center + new Vector3((k & 1) == 0 ? -1 : 1, (k & 2) == 0 ? -1 : 1, (k & 4) == 0 ? -1 : 1) * b.Extents;
                if (Vector3.DistanceSquared(Vector3.Transform(Vector3.Transform(corner, before), move), Vector3.Transform(corner, c.World)) > limit * limit) return false;
            }
        }
        return n == mapWorlds.Count && n > 0;
    }

    /// <summary>Whether the fitting casters are the ones of the last map, none farther than <paramref name="distance"/> from where it drew them.</summary>
    bool WithinOfMap(IReadOnlyList<ShadowCaster> casters, float distance)
    {
        int n = 0;
        float limit = distance * distance;
        for (int i = 0; i < casters.Count; i++)
        {
            var c = casters[i];
            if (!c.Fit) continue;
            if (n >= mapWorlds.Count || !ReferenceEquals(mapMeshes[n], c.Mesh)) return false;
            var before = mapWorlds[n++];
            var b = c.Mesh.Bounds;
            for (int k = 0; k < 8; k++)
            {
                var corner = b.Center + new Vector3((k & 1) == 0 ? -1 : 1, (k & 2) == 0 ? -1 : 1, (k & 4) == 0 ? -1 : 1) * b.Extents;
                if (Vector3.DistanceSquared(Vector3.Transform(corner, c.World), Vector3.Transform(corner, before)) > limit) return false;
            }
        }
        return n == mapWorlds.Count;
    }

    static (Vector3 min, Vector3 max) LightBounds(in ShadowCaster c, Matrix4x4 view)
    {
        var b = c.Mesh.Bounds;
        var m = c.World * view;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = b.Center + new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1) * b.Extents;
            var p = Vector3.Transform(corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>OpenGL orthographic projection in raylib's layout.</summary>
    public static Matrix4x4 Ortho(float l, float r, float b, float t, float n, float f) => new(
        2f / (r - l), 0, 0, -(r + l) / (r - l),
        0, 2f / (t - b), 0, -(t + b) / (t - b),
        0, 0, -2f / (f - n), -(f + n) / (f - n),
        0, 0, 0, 1);

    public void Dispose()
    {
        if (depthShader.Id > 0) Raylib.UnloadShader(depthShader);
        if (instancedShader.Id > 0) Raylib.UnloadShader(instancedShader);
        foreach (var t in new[] { target, moving })
        {
            if (t.Depth.Id != 0) Rlgl.UnloadTexture(t.Depth.Id);
            if (t.Id != 0) Rlgl.UnloadFramebuffer(t.Id);
        }
    }
}
