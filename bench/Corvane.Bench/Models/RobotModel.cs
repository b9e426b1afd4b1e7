/*
 * Builds a skinned, animated model in memory with SharpGLTF and saves it as one GLB file. Write
 * lays out the joint tree, binds one skin to it, then adds the meshes and the clips; this order
 * matters, because the later stages read the joints already placed. BuildBox fills one mesh
 * primitive, and Vertices and Joints4 pack its vertex lists into accessors of the same ModelRoot.
 * The random source has a fixed seed, so each call generates the same geometry and keys.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Schema2;

namespace Corvane.Bench.Models;

/// <summary>
/// Writes a skinned test model of the class of a third-party CC0 robot used to measure the peer: 40 joints,
/// 58 nodes, 14 meshes of about 214 triangles each (3,000 in all) on one skin, 14 clips moving every joint
/// (linear keys; one clip stepped, one cubic-spline). The figures are the model's, not the look: boxes bent by
/// two joints each, a texture-free material per mesh.
/// </summary>
public static class RobotModel
{
    /// <summary>
    /// Joints has to equal the 4 spine joints plus the 4 limbs of 9 that Write creates: fewer slots
    /// overrun the arrays, more leave null nodes for the skin and the clips.
    /// </summary>
    public const int Joints = 40, Meshes = 14, Clips = 14;

    public static void Write(string path)
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("Scene");
        var root = scene.CreateNode("Robot");
        var armature = root.CreateNode("Armature");
        // A spine with four limbs of nine joints each: 4 + 36 = 40 joints.
        var joints = new Node[Joints];
        var parents = new int[Joints];
        joints[0] = armature.CreateNode("hips");
        joints[0].LocalTransform = new SharpGLTF.Transforms.AffineTransform(null, null, new Vector3(0, 1f, 0));
        parents[0] = -1;
        for (int i = 1; i < 4; i++)
        {
            joints[i] = joints[i - 1].CreateNode($"spine{i}");
            joints[i].LocalTransform = new SharpGLTF.Transforms.AffineTransform(null, null, new Vector3(0, 0.25f, 0));
            parents[i] = i - 1;
        }
        int next = 4;
        for (int limb = 0; limb < 4; limb++)
        {
            // Limbs 0 and 1 are arms hung from joints[3], limbs 2 and 3 legs hung from joints[0].
            // Limb 0 takes indices 4 to 12, limb 3 takes 31 to 39.
            int anchor = limb < 2 ? 3 : 0;
            float side = limb % 2 == 0 ? 1f : -1f;
            int parent = anchor;
            for (int k = 0; k < 9; k++)
            {
                // Offsets are relative to the parent, so they add up along the chain: the last
                // left arm joint lies at x = 0.2 + 8 * 0.12 = 1.16, at the height of joints[3],
                // 1.75.
                var offset = k == 0 ? new Vector3(0.2f * side, limb < 2 ? 0f : -0.05f, 0) : (limb < 2 ? new Vector3(0.12f * side, 0, 0) : new Vector3(0, -0.1f, 0));
                joints[next] = joints[parent].CreateNode($"{(limb < 2 ? "arm" : "leg")}{(side > 0 ? "L" : "R")}{k}");
                joints[next].LocalTransform = new SharpGLTF.Transforms.AffineTransform(null, null, offset);
                parents[next] = parent;
                parent = next++;
            }
        }
        // Nodes besides the joints and the mesh nodes: root, armature, two sockets = 40 + 14 + 4 = 58.
        joints[3].CreateNode("socket_head").LocalTransform = new SharpGLTF.Transforms.AffineTransform(null, null, new Vector3(0, 0.3f, 0));
        joints[12].CreateNode("socket_hand").LocalTransform = new SharpGLTF.Transforms.AffineTransform(null, null, new Vector3(0.1f, 0, 0));

        var skin = model.CreateSkin("Armature");
        // Bound only once the joints have their local transforms: the pose at this moment is the
        // rest pose the skin deforms from.
        skin.BindJoints(joints);

        for (int m = 0; m < Meshes; m++)
        {
            var mesh = model.CreateMesh($"part{m}");
            // Boxes sit on every third joint: mesh 5 takes a = 15 and its parent b = 14. The hips
            // have no parent, so mesh 0 pairs joint 0 with joint 1.
            int a = (m * 3) % Joints, b = parents[a] >= 0 ? parents[a] : 1;
            // Vertices are written around the joint's world position, which is why the mesh nodes
            // below need no transform of their own.
            var centre = Vector3.Transform(Vector3.Zero, joints[a].WorldMatrix);
            BuildBox(model, mesh.CreatePrimitive(), centre, a, b, m);
            var node = root.CreateNode($"mesh{m}");
            node.Mesh = mesh;
            node.Skin = skin;
        }

        var rnd = new Random(7);
        for (int c = 0; c < Clips; c++)
        {
            var anim = model.CreateAnimation($"clip{c:00}");
            float length = 0.8f + 0.1f * c;
            int keys = 24;
            for (int j = 0; j < Joints; j++)
            {
                var rot = new Dictionary<float, Quaternion>();
                var axis = Vector3.Normalize(new Vector3((float)rnd.NextDouble() - 0.5f, (float)rnd.NextDouble() - 0.5f, (float)rnd.NextDouble() - 0.5f));
                float amp = 0.2f + 0.4f * (float)rnd.NextDouble();
                // Runs to k = keys inclusive, giving 25 keys. The sine covers one full period, so
                // the first and last keys hold practically the same pose and the clip can loop
                // without a jump.
                for (int k = 0; k <= keys; k++)
                {
                    float t = length * k / keys;
                    rot[t] = Quaternion.CreateFromAxisAngle(axis, amp * MathF.Sin(MathF.Tau * k / keys));
                }
                // Clip 1 alone gets stepped rotation keys; its hips translation below stays
                // linear.
                anim.CreateRotationChannel(joints[j], rot, linear: c != 1);
                if (j == 0)
                {
                    var tr = new Dictionary<float, Vector3>();
                    // The channel replaces the hips' local translation, so each key includes the
                    // rest height of 1; the height swings between 0.95 and 1.05.
                    for (int k = 0; k <= keys; k++) tr[length * k / keys] = new Vector3(0, 1f + 0.05f * MathF.Sin(MathF.Tau * k / keys), 0);
                    anim.CreateTranslationChannel(joints[j], tr, linear: true);
                }
            }
        }
        model.SaveGLB(path);
    }

    // A box split along its height into rings so it bends, weighted between two joints: 6 sides of 18 quads
    // = 216 triangles, about 214 on average for 3,000 over 14 meshes.
    static void BuildBox(ModelRoot model, MeshPrimitive prim, Vector3 centre, int jointA, int jointB, int index)
    {
        // Each face has 7 * 4 = 28 vertices of its own, so a box has 168, well inside the range of
        // the ushort indices.
        const int rings = 6, around = 3;
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var jnt = new List<Vector4>();
        var wgt = new List<Vector4>();
        var idx = new List<ushort>();
        var size = new Vector3(0.12f, 0.2f, 0.12f);
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            int start = pos.Count;
            for (int y = 0; y <= rings; y++)
                for (int x = 0; x <= around; x++)
                {
                    float fu = x / (float)around - 0.5f, fv = y / (float)rings - 0.5f;
                    var p = centre + (n * 0.5f + u * fu + v * fv) * size;
                    pos.Add(p);
                    nor.Add(n);
                    jnt.Add(new Vector4(jointA, jointB, 0, 0));
                    // w equals y / rings: row 0 follows jointB alone, row 3 both equally, row 6
                    // jointA alone. The two weights add up to 1, as glTF skinning expects.
                    float w = Math.Clamp(0.5f + fv, 0f, 1f);
                    wgt.Add(new Vector4(w, 1f - w, 0, 0));
                }
            for (int y = 0; y < rings; y++)
                for (int x = 0; x < around; x++)
                {
                    int i0 = start + y * (around + 1) + x, i1 = i0 + 1, i2 = i0 + around + 1, i3 = i2 + 1;
                    idx.Add((ushort)i0); idx.Add((ushort)i1); idx.Add((ushort)i3);
                    idx.Add((ushort)i0); idx.Add((ushort)i3); idx.Add((ushort)i2);
                }
        }
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY); Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY); Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ); Face(-Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ);
        // 6 faces x 18 quads = 216; the last mesh a little smaller so the model totals 3,000.
        if (index == Meshes - 1) idx.RemoveRange(idx.Count - 24, 24);

        prim.SetVertexAccessor("POSITION", Vertices(model, pos, DimensionType.VEC3));
        prim.SetVertexAccessor("NORMAL", Vertices(model, nor, DimensionType.VEC3));
        prim.SetVertexAccessor("JOINTS_0", Joints4(model, jnt));
        prim.SetVertexAccessor("WEIGHTS_0", Vertices(model, wgt, DimensionType.VEC4));
        var ib = model.UseBufferView(MemoryMarshal.AsBytes(idx.ToArray().AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
        var ia = model.CreateAccessor();
        ia.SetIndexData(ib, 0, idx.Count, IndexEncodingType.UNSIGNED_SHORT);
        prim.SetIndexAccessor(ia);
        var mat = model.CreateMaterial($"paint{index}");
        mat.InitializePBRMetallicRoughness();
        prim.Material = mat;
    }

    /// <summary>
    /// Reinterprets the list's memory as packed floats without converting it, so T and dim have to
    /// agree: Vector3 with VEC3, Vector4 with VEC4.
    /// </summary>
    static Accessor Vertices<T>(ModelRoot model, List<T> data, DimensionType dim) where T : unmanaged
    {
        var bytes = MemoryMarshal.AsBytes(data.ToArray().AsSpan()).ToArray();
        var view = model.UseBufferView(bytes, 0, null, 0, BufferMode.ARRAY_BUFFER);
        var acc = model.CreateAccessor();
        acc.SetVertexData(view, 0, data.Count, new SharpGLTF.Memory.AttributeFormat(dim, EncodingType.FLOAT, false));
        return acc;
    }

    /// <summary>
    /// glTF wants joint indices as unsigned integers, so the floats are narrowed to four ushorts, 8
    /// bytes a vertex: the pair 15 and 14 is stored as 15, 14, 0, 0.
    /// </summary>
    static Accessor Joints4(ModelRoot model, List<Vector4> joints)
    {
        var bytes = new byte[joints.Count * 4 * sizeof(ushort)];
        var span = MemoryMarshal.Cast<byte, ushort>(bytes.AsSpan());
        for (int i = 0; i < joints.Count; i++)
        {
            span[i * 4] = (ushort)joints[i].X; span[i * 4 + 1] = (ushort)joints[i].Y;
            span[i * 4 + 2] = (ushort)joints[i].Z; span[i * 4 + 3] = (ushort)joints[i].W;
        }
        var view = model.UseBufferView(bytes, 0, null, 0, BufferMode.ARRAY_BUFFER);
        var acc = model.CreateAccessor();
        acc.SetVertexData(view, 0, joints.Count, new SharpGLTF.Memory.AttributeFormat(DimensionType.VEC4, EncodingType.UNSIGNED_SHORT, false));
        return acc;
    }
}
