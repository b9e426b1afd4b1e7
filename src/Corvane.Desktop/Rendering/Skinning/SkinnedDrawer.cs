using System.Numerics;
using Corvane.Platform;
using Raylib_cs;
using PMaterial = Corvane.Platform.Material;
using PMesh = Corvane.Platform.Mesh;
using Transform = Corvane.Platform.Transform;

namespace Corvane.Desktop.Rendering.Skinning;

/// <summary>
/// Draws the world's skinned mesh renderers, skinned on the GPU: once a frame every copy's joint matrices go up in
/// one uniform buffer, then the copies that share a mesh and a material are drawn in instanced calls, lit (per
/// camera, culled by their posed bounds) and into the sun's shadow map. Where the driver can write vertices back
/// (transform feedback), each copy is bent once a frame into a posed buffer and both passes draw that, so the
/// skinning is not paid twice; a software rasteriser spends most of its vertex time there.
/// </summary>
internal sealed unsafe class SkinnedDrawer : IDisposable
{
    readonly World world;
    readonly TextureCache textures;
    readonly LitProgramSet lit;
    readonly Shader depth;
    readonly int depthViewProj, depthRows;
    readonly Shader depthMask;
    readonly int maskViewProj, maskRows, maskColor, maskCutoff, maskTexture;
    // The skinning pass (0 when the driver has none: then each pass skins).
    readonly uint capture;
    readonly int captureRows;
    readonly Dictionary<PMesh, Posed> posedOf = new(ReferenceEqualityComparer.Instance);
    readonly List<Posed> posedUsed = new();
    readonly List<int> activeSlots = new(128);
    // Under a software rasteriser the posed copies are bent on the CPU, spread over a few cores.
    CpuSkinner? cpu;
    readonly int alignment;
    readonly Dictionary<PMesh, SkinnedGpuMesh?> gpu = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<PMesh> reported = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<(PMesh, PMaterial?, bool), Group> groups = new();
    readonly List<Group> used = new();
    readonly List<SkinnedMeshRenderer> active = new(128);
    readonly List<int> activeRows = new(128);
    // One row per skeleton of a copy: renderers of one copy that share a skin share the row.
    readonly Dictionary<(Transform, IReadOnlyList<Matrix4x4>), int> rowOf = new();
    readonly PMesh proxy = Primitives.Create(PrimitiveType.Cube);
    readonly Dictionary<int, (int ViewProj, int Rows)> litLocations = new();
    float[] palette = [];
    uint ubo;
    int uboBytes, rows, rowFloats;
    int frame;

    sealed class Group
    {
        public PMesh Mesh = null!;
        public PMaterial? Material;
        public bool ReceiveShadows;
        public readonly List<int> Rows = new();
        public readonly List<int> ShadowRows = new();
        public readonly List<int> Members = new();
        public int UsedAt = -1, AllAt = -1;
    }

    /// <summary>A mesh's posed copies this frame: the palette row each slot of its posed buffer was bent by.</summary>
    sealed class Posed
    {
        public SkinnedGpuMesh Gpu = null!;
        public readonly List<int> Rows = new();
        public int UsedAt = -1;
    }

    public SkinnedDrawer(World world, TextureCache textures)
    {
        this.world = world;
        this.textures = textures;
        capture = CaptureGl.CaptureProgram(SkinningShaders.CaptureVertex, [("vertexPosition", 0), ("vertexNormal", 2)],
            SkinningShaders.CaptureOutputs, out var problem);
        if (capture != 0)
        {
            SkinGl.BindBlock(capture, "SkinPalette");
            captureRows = Raylib.GetShaderLocation(new Shader { Id = capture }, "uRows");
        }
        else
        {
            world.Log.Info($"Skinned meshes are bent in each pass (no skinning pass: {problem}).");
        }
        bool posed = capture != 0;
        BendOnCpu = posed && CaptureGl.SoftwareRenderer();
        lit = new LitProgramSet(posed ? SkinningShaders.PosedLitVertex : SkinningShaders.LitVertex);
        depth = Raylib.LoadShaderFromMemory(posed ? SkinningShaders.PosedDepthVertex : SkinningShaders.DepthVertex, ShaderSources.DepthFragment);
        depthMask = Raylib.LoadShaderFromMemory(posed ? SkinningShaders.PosedDepthMaskVertex : SkinningShaders.DepthMaskVertex, SkinningShaders.DepthMaskFragment);
        maskViewProj = Raylib.GetShaderLocation(depthMask, "uViewProj");
        maskRows = Raylib.GetShaderLocation(depthMask, "uRows");
        maskColor = Raylib.GetShaderLocation(depthMask, "uColor");
        maskCutoff = Raylib.GetShaderLocation(depthMask, "uCutoff");
        maskTexture = Raylib.GetShaderLocation(depthMask, "texture0");
        if (depthMask.Id != 0) SkinGl.BindBlock(depthMask.Id, "SkinPalette");
        depthViewProj = Raylib.GetShaderLocation(depth, "uViewProj");
        depthRows = Raylib.GetShaderLocation(depth, "uRows");
        if (depth.Id != 0) SkinGl.BindBlock(depth.Id, "SkinPalette");
        alignment = Math.Max(16, SkinGl.OffsetAlignment());
    }

    public LitProgramSet Programs => lit;

    /// <summary>Whether the posed copies are bent on the CPU instead of in the GPU's skinning pass (chosen for software GL).</summary>
    internal bool BendOnCpu { get; set; }

    /// <summary>Copies drawn and triangles sent in the last <see cref="DrawLit"/> call.</summary>
    public int LastDraws { get; private set; }
    public int LastTriangles { get; private set; }

    /// <summary>Whether there is anything skinned this frame (after <see cref="Prepare"/>).</summary>
    public bool Any => active.Count > 0;

    /// <summary>Once a frame, before the shadow and camera passes: every active copy's pose goes up to the GPU.</summary>
    public void Prepare()
    {
        frame++;
        active.Clear();
        activeRows.Clear();
        rowOf.Clear();
        rows = 0;
        int maxJoints = 1;
        var all = world.Render.SkinnedMeshRenderers;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r.Mesh is not { } mesh || r.JointCount == 0 || r.JointCount * 48 > SkinningShaders.WindowBytes || Gpu(mesh) == null) continue;
            active.Add(r);
            maxJoints = Math.Max(maxJoints, r.JointCount);
        }
        if (active.Count == 0) return;
        // A row per copy: three vec4 a joint, padded so every row starts where a window of the buffer may.
        int floats = maxJoints * 12;
        int step = alignment / 4;
        rowFloats = (floats + step - 1) / step * step;
        if (palette.Length < active.Count * rowFloats) palette = new float[Math.Max(active.Count * rowFloats, palette.Length * 2)];
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            var key = (r.Bones[0], r.Skin!.InverseBindMatrices);
            if (!rowOf.TryGetValue(key, out int row))
            {
                row = rows++;
                rowOf[key] = row;
                var m = r.JointMatrices;
                var dst = palette.AsSpan(row * rowFloats, rowFloats);
                for (int j = 0; j < m.Length; j++)
                {
                    // The rows of the joint's affine matrix as a column-vector shader reads it: this matrix's columns.
                    ref readonly var x = ref m[j];
                    int o = j * 12;
                    dst[o] = x.M11; dst[o + 1] = x.M21; dst[o + 2] = x.M31; dst[o + 3] = x.M41;
                    dst[o + 4] = x.M12; dst[o + 5] = x.M22; dst[o + 6] = x.M32; dst[o + 7] = x.M42;
                    dst[o + 8] = x.M13; dst[o + 9] = x.M23; dst[o + 10] = x.M33; dst[o + 11] = x.M43;
                }
            }
            activeRows.Add(row);
        }
        int bytes = rows * rowFloats * 4;
        if (uboBytes < bytes)
        {
            if (ubo != 0) Rlgl.UnloadVertexBuffer(ubo);
            uboBytes = Math.Max(bytes, uboBytes * 2);
            ubo = Rlgl.LoadVertexBuffer(null, uboBytes, true);
        }
        fixed (float* p = palette) Rlgl.UpdateVertexBuffer(ubo, p, bytes, 0);
    }

    /// <summary>
    /// The skinning pass, after <see cref="Prepare"/> and before the shadow pass: every active copy bent into its mesh's posed buffer. A group's copies take neighbouring
    /// slots, so each pass draws a group (or its visible part) in few plain draws.
    /// </summary>
    public void Bend()
    {
        if (capture == 0 || active.Count == 0) return;
        posedUsed.Clear();
        activeSlots.Clear();
        used.Clear();
        for (int i = 0; i < active.Count; i++)
        {
            activeSlots.Add(0);
            var g = GroupOf(active[i]);
            if (g.AllAt != frame)
            {
                g.AllAt = frame;
                g.Members.Clear();
                used.Add(g);
            }
            g.Members.Add(i);
        }
        foreach (var g in used)
        {
            if (!posedOf.TryGetValue(g.Mesh, out var p)) posedOf[g.Mesh] = p = new Posed();
            if (p.UsedAt != frame)
            {
                p.UsedAt = frame;
                p.Gpu = Gpu(g.Mesh)!;
                p.Rows.Clear();
                posedUsed.Add(p);
            }
            foreach (int i in g.Members)
            {
                activeSlots[i] = p.Rows.Count;
                p.Rows.Add(activeRows[i]);
            }
        }
        if (BendOnCpu)
        {
            BendCpu();
            return;
        }
        Rlgl.EnableShader(capture);
        int rowBytes = rowFloats * 4;
        int perWindow = Math.Max(1, SkinningShaders.WindowBytes / rowBytes);
        int total = rows * rowBytes;
        foreach (var p in posedUsed)
        {
            var mesh = p.Gpu;
            mesh.EnsurePosed(p.Rows.Count);
            mesh.BindSource();
            int copyBytes = mesh.VertexCount * SkinnedGpuMesh.PosedStride;
            int i = 0;
            while (i < p.Rows.Count)
            {
                int start = i, first = p.Rows[i], n = 0;
                while (i < p.Rows.Count && n < runRows.Length && p.Rows[i] >= first && p.Rows[i] - first < perWindow)
                    runRows[n++] = (p.Rows[i++] - first) * (rowFloats / 4);
                int offset = first * rowBytes;
                SkinGl.BindBufferRange(SkinGl.UniformBuffer, 0, ubo, offset, Math.Min(SkinningShaders.WindowBytes, total - offset));
                fixed (int* r = runRows) Rlgl.SetUniform(captureRows, r, (int)ShaderUniformDataType.Int, n);
                CaptureGl.Capture(mesh.PosedBuffer, (nint)start * copyBytes, (nint)n * copyBytes, mesh.VertexCount, n);
            }
            Rlgl.DisableVertexArray();
        }
        Rlgl.DisableShader();
    }

    void BendCpu()
    {
        cpu ??= new CpuSkinner(Math.Clamp(Environment.ProcessorCount / 4, 1, 4));
        cpu.Clear();
        foreach (var p in posedUsed)
        {
            p.Gpu.EnsurePosed(p.Rows.Count);
            // Pieces of a few copies, so the threads share the crowd evenly.
            for (int s = 0; s < p.Rows.Count; s += 4) cpu.Add(p.Gpu, p.Rows, s, Math.Min(4, p.Rows.Count - s));
        }
        cpu.Run(palette, rowFloats);
        foreach (var p in posedUsed) p.Gpu.UploadPosed(p.Rows.Count);
    }

    Group GroupOf(SkinnedMeshRenderer r)
    {
        var key = (r.Mesh!, r.DrawMaterial, r.ReceiveShadows);
        if (!groups.TryGetValue(key, out var g))
            groups[key] = g = new Group { Mesh = key.Item1, Material = key.Item2, ReceiveShadows = key.Item3 };
        return g;
    }

    /// <summary>
    /// The posed buffer of a mesh as read back (positions and normals, slot after slot), for checks; empty when there
    /// is no skinning pass or the mesh was not drawn this frame.
    /// </summary>
    internal float[] ReadPosed(PMesh mesh, out int copies)
    {
        copies = 0;
        if (capture == 0 || !posedOf.TryGetValue(mesh, out var p) || p.UsedAt != frame) return [];
        copies = p.Rows.Count;
        var data = new float[copies * p.Gpu.VertexCount * 6];
        CaptureGl.BindBuffer(CaptureGl.ArrayBuffer, p.Gpu.PosedBuffer);
        fixed (float* d = data) CaptureGl.GetBufferSubData(CaptureGl.ArrayBuffer, 0, data.Length * sizeof(float), d);
        CaptureGl.BindBuffer(CaptureGl.ArrayBuffer, 0);
        return data;
    }

    /// <summary>The slot in its mesh's posed buffer of an active renderer this frame (-1: not bent).</summary>
    internal int SlotOf(SkinnedMeshRenderer r)
    {
        int i = active.IndexOf(r);
        return capture != 0 && i >= 0 && i < activeSlots.Count ? activeSlots[i] : -1;
    }

    SkinnedGpuMesh? Gpu(PMesh mesh)
    {
        if (gpu.TryGetValue(mesh, out var g) && (g == null || g.Version == mesh.Version)) return g;
        g?.Dispose();
        g = SkinnedGpuMesh.Upload(mesh, out var problem);
        if (g == null && reported.Add(mesh)) world.Log.Warning($"Skinned mesh '{mesh.Name}' is not drawn: {problem}.");
        gpu[mesh] = g;
        return g;
    }

    /// <summary>Fitting entries for the shadow map's box: each caster's posed bounds, stamped by its pose.</summary>
    public void AddShadowCasters(List<ShadowCaster> casters)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (!r.CastShadows || IsTransparent(r.DrawMaterial)) continue;
            var b = r.WorldBounds;
            var box = Matrix4x4.CreateScale(Vector3.Max(b.Size, new Vector3(1e-3f))) * Matrix4x4.CreateTranslation(b.Center);
            casters.Add(new ShadowCaster(box, proxy, r.PoseStamp, fit: true, draw: false));
        }
    }

    /// <summary>Draws the casters into the shadow map (its light's matrices are current).</summary>
    public void DrawDepth()
    {
        if (active.Count == 0 || depth.Id == 0) return;
        PrepareGroups(null, shadows: true);
        var viewProj = Matrix4x4.Multiply(Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        Rlgl.EnableShader(depth.Id);
        Rlgl.SetUniformMatrix(depthViewProj, viewProj);
        bool anyMasked = false;
        foreach (var g in used)
        {
            if (RaylibRenderer.CutoffOf(g.Material) > 0f) { anyMasked = true; continue; }
            if (g.ShadowRows.Count > 0 && Gpu(g.Mesh) is { } mesh) Draw(mesh, g.ShadowRows, depthRows);
        }
        Rlgl.DisableShader();
        if (anyMasked && depthMask.Id != 0) DrawMaskedDepth(viewProj);
    }

    void DrawMaskedDepth(Matrix4x4 viewProj)
    {
        Rlgl.EnableShader(depthMask.Id);
        Rlgl.SetUniformMatrix(maskViewProj, viewProj);
        int slot = 0;
        if (maskTexture >= 0) Rlgl.SetUniform(maskTexture, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        foreach (var g in used)
        {
            var m = g.Material;
            float cutoff = RaylibRenderer.CutoffOf(m);
            if (cutoff <= 0f || g.ShadowRows.Count == 0 || Gpu(g.Mesh) is not { } mesh) continue;
            var tex = m?.Texture != null ? textures.Get(m.Texture) : (Texture2D?)null;
            Rlgl.EnableTexture((tex ?? textures.White).Id);
            var color = RenderMath.ToVector(m?.Color ?? Corvane.Platform.Color.White);
            Rlgl.SetUniform(maskColor, &color, (int)ShaderUniformDataType.Vec4, 1);
            Rlgl.SetUniform(maskCutoff, &cutoff, (int)ShaderUniformDataType.Float, 1);
            bool twoSided = m != null && m.GetFloat(ModelMaterial.DoubleSided) > 0f;
            if (twoSided) Rlgl.DisableBackfaceCulling();
            Draw(mesh, g.ShadowRows, maskRows);
            if (twoSided) Rlgl.EnableBackfaceCulling();
        }
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>Draws the copies in the camera's view, lit (the frame's light is set on <see cref="Programs"/>).</summary>
    public void DrawLit(in Frustum frustum, int cullingMask, bool culling, bool shadowReady)
    {
        LastDraws = LastTriangles = 0;
        if (active.Count == 0) return;
        camFrustum = frustum;
        camMask = cullingMask;
        camCulling = culling;
        PrepareGroups(frustumCheck: true, shadows: false);
        var viewProj = Matrix4x4.Multiply(Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        foreach (var g in used)
        {
            if (g.Rows.Count == 0 || Gpu(g.Mesh) is not { } mesh) continue;
            var m = g.Material;
            bool unlit = m != null && m.Shader != Shaders.Lit;
            var tex = m?.Texture != null ? textures.Get(m.Texture) : (Texture2D?)null;
            bool shadowed = shadowReady && g.ReceiveShadows;
            var program = lit.For(unlit, tex != null, shadowed, nearLamp: true, RaylibRenderer.CutoffOf(m));
            var color = m?.Color ?? Corvane.Platform.Color.White;
            var emission = m != null && m.HasColor(PMaterial.EmissionProperty) ? m.GetColor(PMaterial.EmissionProperty) : Corvane.Platform.Color.Black;
            program.SetLook(RenderMath.ToVector(color), RenderMath.Linear(emission), Math.Clamp(m?.GetFloat(ModelMaterial.Glossiness) ?? 0f, 0f, 1f),
                unlit, shadowed, tex, textures.White);
            var locs = Locations(program.Shader);
            Rlgl.EnableShader(program.Shader.Id);
            Rlgl.SetUniformMatrix(locs.ViewProj, viewProj);
            int albedoLoc = program.Shader.Locs[(int)ShaderLocationIndex.MapAlbedo];
            int slot = 0;
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture((tex ?? textures.White).Id);
            if (albedoLoc >= 0) Rlgl.SetUniform(albedoLoc, &slot, (int)ShaderUniformDataType.Int, 1);
            bool twoSided = m != null && m.GetFloat(ModelMaterial.DoubleSided) > 0f;
            if (twoSided) Rlgl.DisableBackfaceCulling();
            LastDraws += Draw(mesh, g.Rows, locs.Rows);
            if (twoSided) Rlgl.EnableBackfaceCulling();
            Rlgl.DisableShader();
            LastTriangles += mesh.TriangleCount * g.Rows.Count;
        }
        Rlgl.ActiveTextureSlot(0);
    }

    Frustum camFrustum;
    int camMask;
    bool camCulling;

    void PrepareGroups(bool frustumCheck, bool shadows)
    {
        used.Clear();
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (shadows && (!r.CastShadows || IsTransparent(r.DrawMaterial))) continue;
            if (!shadows)
            {
                if ((camMask & (1 << (r.SceneObject.Layer & 31))) == 0) continue;
                if (frustumCheck && camCulling && !camFrustum.Intersects(r.WorldBounds)) continue;
            }
            var g = GroupOf(r);
            if (g.UsedAt != frame * 2 + (shadows ? 1 : 0))
            {
                g.UsedAt = frame * 2 + (shadows ? 1 : 0);
                g.Rows.Clear();
                g.ShadowRows.Clear();
                used.Add(g);
            }
            // With a skinning pass a group lists its copies' posed slots, without one their palette rows.
            (shadows ? g.ShadowRows : g.Rows).Add(capture != 0 ? activeSlots[i] : activeRows[i]);
        }
    }

    void PrepareGroups(object? _, bool shadows) => PrepareGroups(frustumCheck: false, shadows);

    (int ViewProj, int Rows) Locations(Shader s)
    {
        if (!litLocations.TryGetValue((int)s.Id, out var l))
        {
            SkinGl.BindBlock(s.Id, "SkinPalette");
            litLocations[(int)s.Id] = l = (Raylib.GetShaderLocation(s, "uViewProj"), Raylib.GetShaderLocation(s, "uRows"));
        }
        return l;
    }

    readonly int[] runRows = new int[SkinningShaders.MaxInstancesPerDraw];

    /// <summary>Draws a group's copies (posed slots or palette rows) with the bound shader; the number of draws.</summary>
    int Draw(SkinnedGpuMesh mesh, List<int> list, int rowsLoc)
    {
        if (capture == 0)
        {
            DrawRuns(mesh, list, rowsLoc);
            return (list.Count + SkinningShaders.MaxInstancesPerDraw - 1) / SkinningShaders.MaxInstancesPerDraw;
        }
        // Slots come ascending; neighbouring ones are one draw.
        int draws = 0, i = 0;
        while (i < list.Count)
        {
            int first = list[i], n = 1;
            while (i + n < list.Count && list[i + n] == first + n) n++;
            mesh.DrawPosed(first, n);
            i += n;
            draws++;
        }
        return draws;
    }

    /// <summary>
    /// The copies in instanced draws of up to 64, each draw seeing a window of the buffer that starts at its first
    /// copy's row (rows come in ascending order, so a window holds the next ones too).
    /// </summary>
    void DrawRuns(SkinnedGpuMesh mesh, List<int> rowList, int rowsLoc)
    {
        int rowBytes = rowFloats * 4;
        int perWindow = Math.Max(1, SkinningShaders.WindowBytes / rowBytes);
        int total = rows * rowBytes;
        int i = 0;
        while (i < rowList.Count)
        {
            int first = rowList[i];
            int n = 0;
            while (i < rowList.Count && n < runRows.Length && rowList[i] >= first && rowList[i] - first < perWindow)
                runRows[n++] = (rowList[i++] - first) * (rowFloats / 4);
            if (n == 0) { i++; continue; }
            int offset = first * rowBytes;
            SkinGl.BindBufferRange(SkinGl.UniformBuffer, 0, ubo, offset, Math.Min(SkinningShaders.WindowBytes, total - offset));
            fixed (int* p = runRows) Rlgl.SetUniform(rowsLoc, p, (int)ShaderUniformDataType.Int, n);
            mesh.DrawInstanced(n);
        }
    }

    static bool IsTransparent(PMaterial? m) =>
        m != null && (m.Color.a < 0.999f || m.Shader == Shaders.AlphaBlended || m.Shader == Shaders.Additive);

    public void Dispose()
    {
        foreach (var g in gpu.Values) g?.Dispose();
        gpu.Clear();
        lit.Dispose();
        if (depth.Id != 0) Raylib.UnloadShader(depth);
        if (depthMask.Id != 0) Raylib.UnloadShader(depthMask);
        if (ubo != 0) Rlgl.UnloadVertexBuffer(ubo);
        if (capture != 0) CaptureGl.DeleteProgram(capture);
        cpu?.Dispose();
    }
}
