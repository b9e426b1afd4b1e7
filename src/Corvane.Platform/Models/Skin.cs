using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// How a skinned mesh hangs on its joints: one inverse bind matrix per joint (model space to the joint's space at
/// bind time) and, for bounds that follow the pose, the box of the vertices each joint moves, in that joint's space.
/// </summary>
public sealed class Skin : Asset
{
    internal Skin(string name, Matrix4x4[] inverseBind, Bounds[] jointBounds, bool[] jointUsed)
    {
        Name = name;
        InverseBind = inverseBind;
        JointBounds = jointBounds;
        JointUsed = jointUsed;
    }

    internal Matrix4x4[] InverseBind { get; }
    internal Bounds[] JointBounds { get; }
    /// <summary>Whether any vertex is weighted to the joint (only those count for the bounds).</summary>
    internal bool[] JointUsed { get; }

    /// <summary>Takes another skin's matrices and boxes into this one's arrays (same joints: the file was read again).</summary>
    internal void ReplaceFrom(Skin other)
    {
        if (other.InverseBind.Length != InverseBind.Length) return;
        other.InverseBind.CopyTo(InverseBind, 0);
        other.JointBounds.CopyTo(JointBounds, 0);
        other.JointUsed.CopyTo(JointUsed, 0);
    }

    /// <summary>How many joints the skin has.</summary>
    public int JointCount => InverseBind.Length;

    /// <summary>
    /// Each joint's inverse bind matrix (the model's space to the joint's at bind time). Meshes on one skin of the
    /// file share the same list, so a renderer may tell by reference which others pose alike.
    /// </summary>
    public IReadOnlyList<Matrix4x4> InverseBindMatrices => InverseBind;

    /// <summary>Per-joint boxes of the mesh's weighted vertices, in each joint's bind space.</summary>
    internal static (Bounds[] Boxes, bool[] Used) JointBoxes(Mesh mesh, Matrix4x4[] inverseBind)
    {
        int n = inverseBind.Length;
        var min = new Vector3[n];
        var max = new Vector3[n];
        var used = new bool[n];
        Array.Fill(min, new Vector3(float.MaxValue));
        Array.Fill(max, new Vector3(float.MinValue));
        var joints = mesh.JointIndices;
        var weights = mesh.JointWeights;
        if (joints != null && weights != null)
            for (int v = 0; v < mesh.Vertices.Length; v++)
            {
                var w = weights[v];
                for (int k = 0; k < 4; k++)
                {
                    float wk = k switch { 0 => w.X, 1 => w.Y, 2 => w.Z, _ => w.W };
                    if (wk <= 0f) continue;
                    int j = joints[v * 4 + k];
                    if (j >= n) continue;
                    var p = Vector3.Transform(mesh.Vertices[v], inverseBind[j]);
                    min[j] = Vector3.Min(min[j], p);
                    max[j] = Vector3.Max(max[j], p);
                    used[j] = true;
                }
            }
        var boxes = new Bounds[n];
        for (int j = 0; j < n; j++)
            if (used[j]) boxes[j] = new Bounds((min[j] + max[j]) * 0.5f, max[j] - min[j]);
        return (boxes, used);
    }
}
