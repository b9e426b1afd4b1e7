using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Draws a mesh bent by a skeleton: each vertex follows up to four joints (scene objects of the model, usually
/// moved by a <see cref="ClipAnimator"/>). The host skins on the GPU; <see cref="WorldBounds"/> follow the pose, so
/// a running character is never culled while it shows.
/// </summary>
public sealed class SkinnedMeshRenderer : Component
{
    Mesh? mesh;
    Material? shared;
    Material? instance;
    Skin? skin;
    SkeletonPose pose = new();
    bool castShadows = true, receiveShadows = true;

    [NonSerialized] Bounds worldBounds;
    [NonSerialized] long poseStamp = -1;

    internal void Setup(Mesh mesh, Material material, Skin skin, SkeletonPose pose)
    {
        this.mesh = mesh;
        shared = material;
        this.skin = skin;
        this.pose = pose;
    }

    Transform[] bones => pose.Bones;

    /// <summary>The mesh in its bind pose, with joint numbers and weights per vertex.</summary>
    public Mesh? Mesh => mesh is { IsDestroyed: false } m ? m : null;

    /// <summary>The material as loaded, shared by every copy.</summary>
    public Material? SharedMaterial
    {
        get => instance ?? shared;
        set { shared = value; instance = null; }
    }

    /// <summary>This renderer's own material (made from the shared one on first use), so changing it leaves other copies alone.</summary>
    public Material? Material
    {
        get
        {
            if (instance == null && shared != null) instance = new Material(shared);
            return instance ?? shared;
        }
        set { shared = value; instance = value; }
    }

    /// <summary>The material as drawn, without making an instance.</summary>
    public Material? DrawMaterial => instance ?? shared;

    /// <summary>How the mesh hangs on its joints (shared by every copy).</summary>
    public Skin? Skin => skin;

    /// <summary>The joints, in the order of the mesh's joint numbers.</summary>
    public IReadOnlyList<Transform> Bones => bones;

    /// <summary>How many joints bend the mesh.</summary>
    public int JointCount => bones.Length;

    /// <summary>Whether the mesh casts the sun's shadow.</summary>
    public bool CastShadows { get => castShadows; set => castShadows = value; }
    /// <summary>Whether the mesh is shaded by other casters' shadows.</summary>
    public bool ReceiveShadows { get => receiveShadows; set => receiveShadows = value; }

    /// <summary>
    /// The joints' matrices of the current pose (bind space to world), one per joint: a vertex goes to the sum of
    /// its joints' matrices times their weights. Recomputed when a joint moved since the last call.
    /// </summary>
    public ReadOnlySpan<Matrix4x4> JointMatrices => pose.Palette();

    /// <summary>World box round the posed mesh (the boxes of the vertices each joint moves, carried by that joint).</summary>
    public Bounds WorldBounds
    {
        get { Refresh(); return worldBounds; }
    }

    /// <summary>Changes whenever the pose does (the newest change stamp of the joints).</summary>
    public long PoseStamp => pose.Stamp;

    void Refresh()
    {
        var sk = skin;
        var b = bones;
        if (sk == null || b.Length == 0)
        {
            worldBounds = new Bounds(Transform.Position, Vector3.Zero);
            return;
        }
        long stamp = pose.Stamp;
        if (stamp == poseStamp) return;
        poseStamp = stamp;
        var boxes = sk.JointBounds;
        var used = sk.JointUsed;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool any = false;
        for (int i = 0; i < b.Length; i++)
        {
            if (i >= used.Length || !used[i] || b[i] is not { IsDestroyed: false } bone) continue;
            // The box is in the joint's own space: the joint carries it.
            var box = boxes[i].Transformed(bone.LocalToWorldMatrix);
            min = Vector3.Min(min, box.Min);
            max = Vector3.Max(max, box.Max);
            any = true;
        }
        worldBounds = any ? new Bounds((min + max) * 0.5f, max - min) : new Bounds(Transform.Position, Vector3.Zero);
    }

    internal override void OnCopied() => pose.Reserve();

    /// <inheritdoc/>
    protected internal override void OnEnabled() => World.Render.Register(this);
    /// <inheritdoc/>
    protected internal override void OnDisabled() => World.Render.Unregister(this);
}
