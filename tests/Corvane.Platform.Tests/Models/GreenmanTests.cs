/*
 * Checks a real skinned model, found through ModelFiles, rather than one built by hand. The tests
 * load it into a fresh world, instantiate its template and step the world so that a playing clip
 * poses the joints. They compare the renderer's mesh, bones, joint matrices and bounds, and one
 * test skins the vertices itself to verify the bounds independently. The expected counts and names
 * describe this asset and must change with it.
 */
using System.Numerics;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Models;

public class GreenmanTests
{
    [Fact]
    public void The_greenman_loads_as_a_template_of_its_nodes_with_a_skin_and_four_clips()
    {
        using var tw = new TestWorld(assetsDir: ModelFiles.AssetsDirectory);
        var model = tw.World.Resources.LoadModel("models/greenman.glb");
        Assert.False(model.IsPlaceholder, model.Problem);
        Assert.Equal(14, model.NodeCount);
        Assert.Equal(12, model.JointCount);
        Assert.Single(model.Meshes);
        Assert.Equal(356, model.TriangleCount);
        // The order is checked as well as the names, since clips can also be picked by index.
        Assert.Equal(new[] { "0_pose", "1_idle", "2_move", "3_attack" }, model.Clips.Select(c => c.Name));
        Assert.Single(model.Textures);
        Assert.NotNull(model.Template.Root.Transform.FindDeep("socket_hand_R"));
        // A second load of the same path returns the same object, not an equal one.
        Assert.Same(model, tw.World.Resources.LoadModel("models/greenman.glb"));
        Assert.Empty(tw.Warnings);
    }

    [Fact]
    public void Copies_share_the_mesh_and_a_playing_clip_moves_the_joints_and_the_bounds()
    {
        using var tw = new TestWorld(assetsDir: ModelFiles.AssetsDirectory);
        var model = tw.World.Resources.LoadModel("models/greenman.glb");
        var a = tw.World.Instantiate(model.Template);
        var b = tw.World.Instantiate(model.Template);
        var ra = a.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var rb = b.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Same(ra.Mesh, rb.Mesh);
        // The mesh is shared but the bones are not; otherwise posing one copy would move the
        // other.
        Assert.NotSame(ra.Bones[0], rb.Bones[0]);
        var animator = a.GetComponent<ClipAnimator>()!;
        Assert.True(animator.Play("3_attack", loop: false));
        // One step first, so that the values noted below already come from the clip and the later
        // difference is movement within it.
        tw.Step();
        var hand = a.Transform.FindDeep("hand_R")!;
        var before = hand.Position;
        var boundsBefore = ra.WorldBounds;
        tw.StepSeconds(0.4f);
        Assert.NotEqual(before, hand.Position);
        Assert.NotEqual(boundsBefore, ra.WorldBounds);
        Assert.True(ra.WorldBounds.Size.Y > 1f);
    }

    [Fact]
    public void The_world_bounds_hold_every_posed_vertex_through_a_clip()
    {
        using var tw = new TestWorld(assetsDir: ModelFiles.AssetsDirectory);
        var model = tw.World.Resources.LoadModel("models/greenman.glb");
        // Placed off the origin and turned by 1 radian, so bounds left in model space would miss
        // the vertices.
        var copy = tw.World.Instantiate(model.Template, new Vector3(5f, 0f, -2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        var r = copy.GetComponentInChildren<SkinnedMeshRenderer>()!;
        copy.GetComponent<ClipAnimator>()!.Play("3_attack");
        var mesh = r.Mesh!;
        for (int frame = 0; frame < 40; frame++)
        {
            tw.Step();
            // Matrices and bounds are both read after the same step, so they describe the same
            // pose.
            var palette = r.JointMatrices.ToArray();
            var b = r.WorldBounds;
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                // Skins the vertex by hand: the sum over four joints of the vertex moved by the
                // joint's matrix, times its weight. The joint indices lie flat, four to a vertex,
                // so vertex 2 uses entries 8 to 11.
                var p = Vector3.Zero;
                var w = mesh.JointWeights![i];
                for (int k = 0; k < 4; k++)
                {
                    float wk = k switch { 0 => w.X, 1 => w.Y, 2 => w.Z, _ => w.W };
                    p += Vector3.Transform(mesh.Vertices[i], palette[mesh.JointIndices![i * 4 + k]]) * wk;
                }
                // The small slack allows for rounding, as the bounds need not be computed in the
                // same order of operations.
                Assert.True(p.X >= b.Min.X - 1e-3f && p.Y >= b.Min.Y - 1e-3f && p.Z >= b.Min.Z - 1e-3f
                    && p.X <= b.Max.X + 1e-3f && p.Y <= b.Max.Y + 1e-3f && p.Z <= b.Max.Z + 1e-3f, $"frame {frame}: vertex {i} at {p} outside {b.Min}..{b.Max}");
            }
        }
    }
}
