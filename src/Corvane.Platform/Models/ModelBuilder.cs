/*
 * Makes scene objects from ModelData in two passes: Build first creates an object per node, then
 * hangs the primitives on them through Attach, since a skin's joints may be any nodes and must
 * already exist. Along the way it fills the model's node arrays, which share one index with
 * data.Nodes and the transforms. Placeholder is the other way to a template, for when there is no
 * data to build from.
 */
using System.Numerics;

namespace Corvane.Platform;

/// <summary>Turns what a reader found into a template of scene objects (main thread: objects belong to a world).</summary>
internal static class ModelBuilder
{
    /// <summary>
    /// Returns the template but does not put it on the model; of the model it sets only the node
    /// names, parents, rest placements and animated nodes.
    /// </summary>
    public static ObjectTemplate Build(World world, string path, ModelData data, ModelAsset model)
    {
        var template = world.CreateTemplate(Path.GetFileNameWithoutExtension(path));
        var root = template.Root;
        int count = data.Nodes.Count;
        var transforms = new Transform[count];
        var restT = new Vector3[count];
        var restR = new Quaternion[count];
        var restS = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            var n = data.Nodes[i];
            // Needs parents to come before their children in data.Nodes, as GltfReader.Walk adds
            // them. A parent of -1 means the template's own root.
            var parent = n.Parent >= 0 ? transforms[n.Parent] : root.Transform;
            var o = parent.SceneObject.CreateChild(n.Name);
            var t = o.Transform;
            t.LocalPosition = n.Translation;
            t.LocalRotation = n.Rotation;
            t.LocalScale = n.Scale;
            transforms[i] = t;
            // Read back from the transform, so the rest pose is what the object really holds after
            // the assignment.
            restT[i] = t.LocalPosition; restR[i] = t.LocalRotation; restS[i] = t.LocalScale;
        }
        // Keyed by which array it is, not by its contents: two Skin objects made for different
        // meshes still find one pose if they hold the same array of inverse bind matrices.
        var poses = new Dictionary<Matrix4x4[], SkeletonPose>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < count; i++)
        {
            var prims = data.Nodes[i].Primitives;
            for (int p = 0; p < prims.Count; p++)
            {
                // One renderer to an object: a node's further primitives sit on children of their own.
                var o = p == 0 ? transforms[i].SceneObject : transforms[i].SceneObject.CreateChild($"{data.Nodes[i].Name} ({p})");
                Attach(o, prims[p], transforms, poses);
            }
        }
        model.NodeNames = data.Nodes.Select(n => n.Name).ToArray();
        model.RestTranslation = restT;
        model.RestRotation = restR;
        model.RestScale = restS;
        var parents = new int[count];
        for (int i = 0; i < count; i++) parents[i] = data.Nodes[i].Parent;
        model.NodeParents = parents;
        // Several channels often drive one node; the set keeps it once, in ascending order.
        // Channels on nodes 4, 1 and 4 give 1, 4.
        var animated = new SortedSet<int>();
        foreach (var clip in data.Clips) foreach (var ch in clip.Channels) animated.Add(ch.Node);
        model.AnimatedNodes = animated.ToArray();
        // A model without clips gets no animator. Binding comes last, when the model's node arrays
        // are filled.
        if (data.Clips.Count > 0)
        {
            var animator = root.AddComponent<ClipAnimator>();
            animator.Bind(model, transforms);
        }
        return template;
    }

    static void Attach(SceneObject o, PrimitiveData p, Transform[] nodes, Dictionary<Matrix4x4[], SkeletonPose> poses)
    {
        if (p.Skin != null && p.JointNodes != null)
        {
            var r = o.AddComponent<SkinnedMeshRenderer>();
            // Meshes on one skin share its pose (and a copy keeps them sharing theirs).
            if (!poses.TryGetValue(p.Skin.InverseBind, out var pose))
            {
                var bones = new Transform[p.JointNodes.Length];
                // Bone j must be the node of the skin's joint j, because the vertices' joint
                // numbers and the inverse bind matrices count in that order.
                for (int j = 0; j < bones.Length; j++) bones[j] = nodes[p.JointNodes[j]];
                poses[p.Skin.InverseBind] = pose = new SkeletonPose { Bones = bones, Skin = p.Skin };
            }
            r.Setup(p.Mesh, p.Material, p.Skin, pose);
            return;
        }
        o.AddComponent<MeshFilter>().Mesh = p.Mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = p.Material;
    }

    /// <summary>The nodes' rest placements as a template would hold them.</summary>
    public static (Vector3[] T, Quaternion[] R, Vector3[] S) RestPose(ModelData data)
    {
        var t = new Vector3[data.Nodes.Count];
        var r = new Quaternion[data.Nodes.Count];
        var s = new Vector3[data.Nodes.Count];
        for (int i = 0; i < t.Length; i++)
        {
            t[i] = data.Nodes[i].Translation;
            // Normalized here because the data may come with a rotation that is not of unit
            // length.
            r[i] = Quaternion.Normalize(data.Nodes[i].Rotation);
            s[i] = data.Nodes[i].Scale;
        }
        return (t, r, s);
    }

    /// <summary>A small box in place of a model that could not be read, so the scene still shows where it stands.</summary>
    public static ObjectTemplate Placeholder(World world, string path, ModelAsset model)
    {
        var template = world.CreateTemplate(Path.GetFileNameWithoutExtension(path));
        var box = template.Root.CreateChild("placeholder");
        box.Transform.LocalScale = new Vector3(0.5f);
        // Half of the 0.5 scale, so a unit cube centred on its origin stands on the ground and not
        // halfway in it.
        box.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        var mesh = Primitives.Create(PrimitiveType.Cube);
        box.AddComponent<MeshFilter>().Mesh = mesh;
        box.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.Lit, "placeholder") { Color = new Color(0.85f, 0.2f, 0.75f, 1f) };
        // The box is no node of the file, so there are no rest placements to keep.
        model.RestTranslation = [];
        model.RestRotation = [];
        model.RestScale = [];
        return template;
    }
}
