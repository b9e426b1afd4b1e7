using Corvane.Platform;
using Raylib_cs;
using PMesh = Corvane.Platform.Mesh;

namespace Corvane.Desktop.Rendering.Skinning;

/// <summary>
/// A skinned mesh on the GPU: positions, normals, texture coordinates, colours, joints and weights in a vertex array
/// of its own, with 16-bit indices (winding turned, as every mesh here: the view's Z mirror turns it back).
/// </summary>
internal sealed unsafe class SkinnedGpuMesh : IDisposable
{
    /// <summary>Bytes of one posed vertex: world position and normal.</summary>
    public const int PosedStride = 24;
    const int ExtraStride = 12;

    readonly uint vao;
    readonly uint[] buffers = new uint[7];
    // For the posed copies: texture coordinates and colours (the same every copy) and the turned indices.
    readonly float[] uv;
    readonly byte[] col;
    readonly ushort[] idx;
    float[] posedCpu = [];
    uint posedVao, posed, extra, bigIndex;

    public int IndexCount { get; }
    public int VertexCount { get; }
    public int TriangleCount => IndexCount / 3;
    public int Version { get; }
    public bool Valid => vao != 0;

    /// <summary>Copies the posed store holds (0 until <see cref="EnsurePosed"/>).</summary>
    public int PosedCapacity { get; private set; }

    /// <summary>Bind-pose positions and normals (xyz a vertex), joints (whole numbers) and weights (four a vertex), for skinning on the CPU.</summary>
    public float[] Positions { get; private set; } = [];
    public float[] Normals { get; private set; } = [];
    public float[] Joints { get; private set; } = [];
    public float[] Weights { get; private set; } = [];

    /// <summary>The posed copies made on the CPU (six floats a vertex, copy after copy), as big as <see cref="PosedCapacity"/>.</summary>
    public float[] PosedCpu => posedCpu;

    /// <summary>The buffer the skinning pass writes the posed copies into, copy after copy.</summary>
    public uint PosedBuffer => posed;

    SkinnedGpuMesh(PMesh m, uint vao, int indexCount, float[] uv, byte[] col, ushort[] idx)
    {
        this.vao = vao;
        IndexCount = indexCount;
        VertexCount = m.Vertices.Length;
        Version = m.Version;
        this.uv = uv;
        this.col = col;
        this.idx = idx;
    }

    /// <summary>The GPU copy, or null (with the reason) when the mesh cannot be drawn skinned.</summary>
    public static SkinnedGpuMesh? Upload(PMesh m, out string? problem)
    {
        problem = null;
        int n = m.Vertices.Length;
        var tris = m.Triangles;
        if (n == 0 || tris.Length < 3) { problem = "it has no triangles"; return null; }
        if (n > ushort.MaxValue) { problem = $"it has {n} vertices (at most {ushort.MaxValue} are drawn skinned)"; return null; }
        if (m.JointIndices is not { } joints || m.JointWeights is not { } weights || joints.Length < n * 4 || weights.Length < n)
        { problem = "it has no joints and weights"; return null; }
        foreach (var i in tris) if ((uint)i >= (uint)n) { problem = $"index {i} is outside its {n} vertices"; return null; }

        var normals = m.Normals.Length == n ? m.Normals : GpuMeshCache.ComputeNormals(m);
        var pos = new float[n * 3];
        var nor = new float[n * 3];
        var uv = new float[n * 2];
        var col = new byte[n * 4];
        var jf = new float[n * 4];
        var wf = new float[n * 4];
        var colors = m.Colors is { } c && c.Length == n ? c : null;
        var uvs = m.Uvs.Length == n ? m.Uvs : null;
        for (int i = 0; i < n; i++)
        {
            var p = m.Vertices[i]; var nn = normals[i];
            pos[i * 3] = p.X; pos[i * 3 + 1] = p.Y; pos[i * 3 + 2] = p.Z;
            nor[i * 3] = nn.X; nor[i * 3 + 1] = nn.Y; nor[i * 3 + 2] = nn.Z;
            var t = uvs != null ? uvs[i] : System.Numerics.Vector2.Zero;
            uv[i * 2] = t.X; uv[i * 2 + 1] = 1f - t.Y;
            var rc = colors != null ? RenderMath.ToRaylib(colors[i]) : Raylib_cs.Color.White;
            col[i * 4] = rc.R; col[i * 4 + 1] = rc.G; col[i * 4 + 2] = rc.B; col[i * 4 + 3] = rc.A;
            for (int k = 0; k < 4; k++) jf[i * 4 + k] = joints[i * 4 + k];
            var w = weights[i];
            wf[i * 4] = w.X; wf[i * 4 + 1] = w.Y; wf[i * 4 + 2] = w.Z; wf[i * 4 + 3] = w.W;
        }
        var idx = new ushort[tris.Length];
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            idx[t] = (ushort)tris[t]; idx[t + 1] = (ushort)tris[t + 2]; idx[t + 2] = (ushort)tris[t + 1];
        }

        uint vao = Rlgl.LoadVertexArray();
        if (vao == 0) { problem = "the GL driver gave no vertex array"; return null; }
        var mesh = new SkinnedGpuMesh(m, vao, idx.Length - idx.Length % 3, uv, col, idx)
        {
            Positions = pos, Normals = nor, Joints = jf, Weights = wf,
        };
        Rlgl.EnableVertexArray(vao);
        mesh.buffers[0] = Attribute(pos, 0, 3);
        mesh.buffers[1] = Attribute(uv, 1, 2);
        mesh.buffers[2] = Attribute(nor, 2, 3);
        fixed (byte* b = col) mesh.buffers[3] = Rlgl.LoadVertexBuffer(b, col.Length, false);
        Rlgl.SetVertexAttribute(3, 4, 0x1401, true, 0, 0); // unsigned bytes, normalised
        Rlgl.EnableVertexAttribute(3);
        mesh.buffers[4] = Attribute(jf, 10, 4);
        mesh.buffers[5] = Attribute(wf, 11, 4);
        fixed (ushort* i = idx) mesh.buffers[6] = Rlgl.LoadVertexBufferElement(i, idx.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        return mesh;
    }

    static uint Attribute(float[] data, uint slot, int size)
    {
        uint id;
        fixed (float* p = data) id = Rlgl.LoadVertexBuffer(p, data.Length * sizeof(float), false);
        Rlgl.SetVertexAttribute(slot, size, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(slot);
        return id;
    }

    /// <summary>Draws <paramref name="instances"/> copies with the shader already bound.</summary>
    public void DrawInstanced(int instances)
    {
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, instances);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Binds the mesh's own vertex array (bind pose, joints and weights) for the skinning pass.</summary>
    public void BindSource() => Rlgl.EnableVertexArray(vao);

    /// <summary>
    /// Room for <paramref name="copies"/> posed copies: a vertex array over the posed buffer, the texture
    /// coordinates and colours repeated per copy, and indices that point each copy at its own vertices, so a run of
    /// neighbouring copies is one plain draw. Grows by doubling (only while the crowd grows).
    /// </summary>
    public void EnsurePosed(int copies)
    {
        if (copies <= PosedCapacity) return;
        int cap = Math.Max(copies, PosedCapacity * 2);
        DisposePosed();
        int n = VertexCount;
        var ex = new byte[(long)cap * n * ExtraStride];
        for (int v = 0; v < n; v++)
        {
            int o = v * ExtraStride;
            BitConverter.TryWriteBytes(ex.AsSpan(o), uv[v * 2]);
            BitConverter.TryWriteBytes(ex.AsSpan(o + 4), uv[v * 2 + 1]);
            ex[o + 8] = col[v * 4]; ex[o + 9] = col[v * 4 + 1]; ex[o + 10] = col[v * 4 + 2]; ex[o + 11] = col[v * 4 + 3];
        }
        int one = n * ExtraStride;
        for (int c = 1; c < cap; c++) Array.Copy(ex, 0, ex, (long)c * one, one);
        var big = new uint[(long)cap * IndexCount];
        for (int c = 0; c < cap; c++)
        {
            uint b = (uint)(c * n);
            int o = c * IndexCount;
            for (int i = 0; i < IndexCount; i++) big[o + i] = idx[i] + b;
        }
        posedVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(posedVao);
        posed = Rlgl.LoadVertexBuffer(null, cap * n * PosedStride, true);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, PosedStride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, PosedStride, 12);
        Rlgl.EnableVertexAttribute(2);
        fixed (byte* e = ex) extra = Rlgl.LoadVertexBuffer(e, ex.Length, false);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, ExtraStride, 0);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, 0x1401, true, ExtraStride, 8); // unsigned bytes, normalised
        Rlgl.EnableVertexAttribute(3);
        fixed (uint* i = big) bigIndex = Rlgl.LoadVertexBufferElement(i, big.Length * sizeof(uint), false);
        Rlgl.DisableVertexArray();
        PosedCapacity = cap;
        posedCpu = new float[(long)cap * n * 6];
    }

    /// <summary>Sends the first <paramref name="copies"/> CPU-posed copies to the posed buffer.</summary>
    public void UploadPosed(int copies)
    {
        fixed (float* p = posedCpu) Rlgl.UpdateVertexBuffer(posed, p, copies * VertexCount * PosedStride, 0);
    }

    /// <summary>Draws the posed copies <paramref name="first"/> to <paramref name="first"/> + <paramref name="count"/> - 1 with the shader already bound.</summary>
    public void DrawPosed(int first, int count)
    {
        Rlgl.EnableVertexArray(posedVao);
        CaptureGl.DrawTriangles(first * IndexCount, count * IndexCount);
        Rlgl.DisableVertexArray();
    }

    void DisposePosed()
    {
        if (posed != 0) Rlgl.UnloadVertexBuffer(posed);
        if (extra != 0) Rlgl.UnloadVertexBuffer(extra);
        if (bigIndex != 0) Rlgl.UnloadVertexBuffer(bigIndex);
        if (posedVao != 0) Rlgl.UnloadVertexArray(posedVao);
        posed = extra = bigIndex = posedVao = 0;
        posedCpu = [];
        PosedCapacity = 0;
    }

    public void Dispose()
    {
        foreach (var b in buffers) if (b != 0) Rlgl.UnloadVertexBuffer(b);
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        DisposePosed();
    }
}
