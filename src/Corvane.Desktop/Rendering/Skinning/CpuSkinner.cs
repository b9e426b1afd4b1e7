using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Corvane.Desktop.Rendering.Skinning;

/// <summary>
/// Bends posed copies on the CPU, on the calling thread and a few workers of its own: under a software rasteriser
/// the GPU's vertex stage runs on the render thread, one vertex at a time through the same sums, so spreading
/// them over cores and sending the result up once is cheaper. The sums are the skinning shader's. Nothing is
/// allocated once the workers run.
/// </summary>
internal sealed class CpuSkinner : IDisposable
{
    /// <summary>A piece of work: <see cref="Count"/> copies of a mesh from slot <see cref="First"/>, by these palette rows.</summary>
    internal struct Piece
    {
        public SkinnedGpuMesh Mesh;
        public List<int> Rows;
        public int First, Count;
    }

    readonly Thread[] workers;
    readonly SemaphoreSlim go = new(0);
    readonly ManualResetEventSlim done = new(false);
    Piece[] pieces = new Piece[64];
    int pieceCount, next, pending;
    float[] palette = [];
    int rowFloats;
    volatile bool stopping;

    public CpuSkinner(int threads)
    {
        workers = new Thread[Math.Max(0, threads - 1)];
        for (int i = 0; i < workers.Length; i++)
        {
            workers[i] = new Thread(Work) { IsBackground = true, Name = $"Corvane skinning {i + 1}" };
            workers[i].Start();
        }
        // The event makes its lock on the first wait that blocks; make it now, not in some later frame.
        done.Wait(1);
    }

    public void Clear() => pieceCount = 0;

    /// <summary>Queues the slots <paramref name="first"/> to <paramref name="first"/> + <paramref name="count"/> - 1 of a mesh.</summary>
    public void Add(SkinnedGpuMesh mesh, List<int> rows, int first, int count)
    {
        if (pieceCount == pieces.Length) Array.Resize(ref pieces, pieces.Length * 2);
        pieces[pieceCount++] = new Piece { Mesh = mesh, Rows = rows, First = first, Count = count };
    }

    /// <summary>Bends every queued piece with the palette's rows (three vec4 a joint), and returns when all are done.</summary>
    public void Run(float[] palette, int rowFloats)
    {
        this.palette = palette;
        this.rowFloats = rowFloats;
        next = 0;
        int helpers = Math.Min(workers.Length, pieceCount - 1);
        if (helpers > 0)
        {
            done.Reset();
            Volatile.Write(ref pending, helpers);
            go.Release(helpers);
        }
        Drain();
        if (helpers > 0) done.Wait();
    }

    void Work()
    {
        while (true)
        {
            go.Wait();
            if (stopping) return;
            Drain();
            if (Interlocked.Decrement(ref pending) == 0) done.Set();
        }
    }

    void Drain()
    {
        int i;
        while ((i = Interlocked.Increment(ref next) - 1) < pieceCount) Bend(in pieces[i]);
    }

    void Bend(in Piece piece)
    {
        var mesh = piece.Mesh;
        int n = mesh.VertexCount;
        var pos = MemoryMarshal.Cast<float, Vector3>(mesh.Positions.AsSpan());
        var nor = MemoryMarshal.Cast<float, Vector3>(mesh.Normals.AsSpan());
        var joints = MemoryMarshal.Cast<float, Vector4>(mesh.Joints.AsSpan());
        var weights = MemoryMarshal.Cast<float, Vector4>(mesh.Weights.AsSpan());
        var all = MemoryMarshal.Cast<float, Vector4>(palette.AsSpan());
        var outAll = mesh.PosedCpu;
        for (int c = piece.First; c < piece.First + piece.Count; c++)
        {
            var rowJoints = all.Slice(piece.Rows[c] * (rowFloats / 4));
            var dst = MemoryMarshal.Cast<float, Vector3>(outAll.AsSpan(c * n * 6, n * 6));
            for (int v = 0; v < n; v++)
            {
                var j = joints[v];
                var w = weights[v];
                Vector4 r0 = default, r1 = default, r2 = default;
                Add(rowJoints, j.X, w.X, ref r0, ref r1, ref r2);
                Add(rowJoints, j.Y, w.Y, ref r0, ref r1, ref r2);
                Add(rowJoints, j.Z, w.Z, ref r0, ref r1, ref r2);
                Add(rowJoints, j.W, w.W, ref r0, ref r1, ref r2);
                var q = new Vector4(pos[v], 1f);
                dst[v * 2] = new Vector3(Vector4.Dot(r0, q), Vector4.Dot(r1, q), Vector4.Dot(r2, q));
                var nn = nor[v];
                var bent = new Vector3(Vector3.Dot(r0.AsVector3(), nn), Vector3.Dot(r1.AsVector3(), nn), Vector3.Dot(r2.AsVector3(), nn));
                float len = bent.Length();
                dst[v * 2 + 1] = len > 0f ? bent / len : bent;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Add(ReadOnlySpan<Vector4> rows, float joint, float weight, ref Vector4 r0, ref Vector4 r1, ref Vector4 r2)
    {
        int i = (int)(joint + 0.5f) * 3;
        r0 += rows[i] * weight;
        r1 += rows[i + 1] * weight;
        r2 += rows[i + 2] * weight;
    }

    public void Dispose()
    {
        stopping = true;
        go.Release(workers.Length);
        foreach (var t in workers) t.Join(1000);
        go.Dispose();
        done.Dispose();
    }
}
