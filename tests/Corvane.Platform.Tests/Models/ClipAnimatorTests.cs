/*
 * Checks how an animator samples, blends, ends and loops clips by reading a node's position after
 * time has moved on by a known amount. Mover writes a small glTF file to a temporary directory,
 * loads it into a test world and returns a copy of the model; the caller must dispose of both the
 * world and the directory. Where exact clip times matter the tests call Advance themselves, and
 * elsewhere the world's own steps drive the animator. The allocation test uses a hundred copies of
 * a skinned model instead.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Models;

/// <summary>
/// xunit runs the tests of one collection one after another, never in parallel with each other.
/// </summary>
[Collection(Corvane.Platform.Tests.AllocationMeasurements.Name)]
public class ClipAnimatorTests
{
    // One node moved by clips: "step", "linear" and "cubic" carry its x from 0 to 10 over 1 s; "up" moves its y to 4.
    static (TestWorld World, TempAssets Assets, SceneObject Copy) Mover()
    {
        var assets = new TempAssets();
        var g = new GltfFixture();
        int node = g.Node(new JsonObject { ["name"] = "mover", ["mesh"] = g.Quad(-1) });
        void Clip(string name, string interpolation, int times, int values, string path = "translation") => g.Animations.Add(new JsonObject
        {
            ["name"] = name,
            ["samplers"] = new JsonArray { new JsonObject { ["input"] = times, ["output"] = values, ["interpolation"] = interpolation } },
            ["channels"] = new JsonArray { new JsonObject { ["sampler"] = 0, ["target"] = new JsonObject { ["node"] = node, ["path"] = path } } },
        });
        // One accessor of key times, 0 s and 1 s, is shared by the four clips, so each lasts a
        // second.
        int t01 = g.Floats(1, 0f, 1f);
        // The file's x is mirrored on loading: keys at -x arrive at +x.
        Clip("step", "STEP", t01, g.Floats(3, 0, 0, 0, -10, 0, 0));
        Clip("linear", "LINEAR", t01, g.Floats(3, 0, 0, 0, -10, 0, 0));
        // In-tangent, value, out-tangent per key; flat tangents make a smoothstep, a slope of 30 at the start overshoots.
        Clip("cubic", "CUBICSPLINE", t01, g.Floats(3, 0, 0, 0, 0, 0, 0, -30, 0, 0, 0, 0, 0, -10, 0, 0, 0, 0, 0));
        Clip("up", "LINEAR", t01, g.Floats(3, 0, 0, 0, 0, 4, 0));
        g.Save(assets.PathOf("models/mover.gltf"));
        var tw = new TestWorld(assetsDir: assets.Directory);
        var model = tw.World.Resources.LoadModel("models/mover.gltf");
        // Passing the model's problem as the message makes a failed load say why.
        Assert.False(model.IsPlaceholder, model.Problem);
        return (tw, assets, tw.World.Instantiate(model.Template));
    }

    static float X(SceneObject copy) => copy.Transform.Find("mover")!.LocalPosition.X;

    [Theory]
    [InlineData("step", 0.5f, 0f)]
    [InlineData("step", 0.99f, 0f)]
    [InlineData("linear", 0.25f, 2.5f)]
    [InlineData("linear", 0.5f, 5f)]
    [InlineData("cubic", 0.5f, 8.75f)]   // h00 p0 + h10 m0 + h01 p1: 0 + 0.125*30 + 0.5*10
    [InlineData("cubic", 1f, 10f)]
    public void Clips_are_sampled_by_their_interpolation(string clip, float at, float x)
    {
        var (tw, assets, copy) = Mover();
        // These variables exist only to dispose of both at the end of the test. Disposal runs in
        // reverse order, so the directory goes before the world.
        using var _ = tw; using var __ = assets;
        var animator = copy.GetComponent<ClipAnimator>()!;
        animator.Play(clip, loop: false);
        animator.Advance(at);
        Assert.Equal(x, X(copy), 3);
    }

    [Fact]
    public void A_cross_fade_weighs_the_clip_before_less_and_less()
    {
        var (tw, assets, copy) = Mover();
        using var _ = tw; using var __ = assets;
        var animator = copy.GetComponent<ClipAnimator>()!;
        var mover = copy.Transform.Find("mover")!;
        animator.Play("linear");
        animator.Advance(0.5f);                 // x = 5
        animator.CrossFade("up", 0.4f);
        Assert.True(animator.IsFading);
        // Both clips keep running during the fade, so the old one is sampled at 0.5 + 0.2 s and
        // not frozen where the fade began.
        animator.Advance(0.2f);                 // halfway: linear at 0.7 s (x 7) and up at 0.2 s (y 0.8), half each
        Assert.Equal(3.5f, mover.LocalPosition.X, 3);
        Assert.Equal(0.4f, mover.LocalPosition.Y, 3);
        animator.Advance(0.2f);
        Assert.False(animator.IsFading);
        // With the fade over, only "up" counts: its x keys are 0, and at 0.4 s its y is 0.4 * 4 =
        // 1.6.
        Assert.Equal(0f, mover.LocalPosition.X, 3);
        Assert.Equal(1.6f, mover.LocalPosition.Y, 3);
        Assert.Equal("up", animator.CurrentClip!.Name);
    }

    [Fact]
    public void A_clip_played_once_ends_on_its_last_pose_and_says_so_once_while_a_loop_wraps()
    {
        var (tw, assets, copy) = Mover();
        using var _ = tw; using var __ = assets;
        var animator = copy.GetComponent<ClipAnimator>()!;
        var ended = new List<string>();
        animator.ClipEnded.Add(ended.Add);
        animator.Play("linear", loop: false);
        // Stepping half a second past the clip's end shows that the pose holds at the last key and
        // that the end is reported once, not on each later frame.
        tw.StepSeconds(1.5f);
        Assert.Equal(["linear"], ended);
        Assert.False(animator.IsPlaying);
        Assert.Equal(10f, X(copy), 3);

        animator.Speed = 2f;
        animator.Play("linear", loop: true);
        animator.Advance(0.625f);               // 1.25 s of clip: a quarter into the second round
        Assert.Equal(2.5f, X(copy), 3);
        Assert.True(animator.IsPlaying);
        // Still the one entry from the first play: wrapping round does not count as ending.
        Assert.Single(ended);
    }

    [Fact]
    public void An_unknown_clip_is_one_warning_and_plays_nothing()
    {
        var (tw, assets, copy) = Mover();
        using var _ = tw; using var __ = assets;
        var animator = copy.GetComponent<ClipAnimator>()!;
        Assert.False(animator.Play("dance"));
        Assert.False(animator.CrossFade("dance", 0.3f));
        // Two refused calls, yet one warning for the name.
        Assert.Single(tw.Warnings, w => w.Contains("dance"));
        Assert.Null(animator.CurrentClip);
    }

    [Fact]
    public void A_hundred_characters_animating_and_cross_fading_allocate_nothing_a_frame()
    {
        using var tw = new TestWorld(assetsDir: ModelFiles.AssetsDirectory);
        var model = tw.World.Resources.LoadModel("models/greenman.glb");
        var animators = new List<ClipAnimator>();
        var renderers = new List<SkinnedMeshRenderer>();
        for (int i = 0; i < 100; i++)
        {
            var o = tw.World.Instantiate(model.Template);
            var a = o.GetComponent<ClipAnimator>()!;
            a.Play(model.Clips[i % 4]);
            animators.Add(a);
            renderers.Add(o.GetComponentInChildren<SkinnedMeshRenderer>()!);
        }
        int frame = 0;
        void Frame()
        {
            // Two animators, 50 apart, start a fade each frame, so each one fades every 50 frames.
            // The choice of animator, clip and loop repeats every 100 frames.
            animators[frame % 100].CrossFade(model.Clips[frame % 4], 0.3f);
            animators[(frame + 50) % 100].CrossFade(model.Clips[(frame + 1) % 4], 0.3f, loop: frame % 2 == 0);
            tw.Step();
            // Reading both properties puts the cost of the skinning results inside the measured
            // frames.
            foreach (var r in renderers) { _ = r.JointMatrices; _ = r.WorldBounds; }
            frame++;
        }
        // Warm-up: two full rounds of the 100-frame pattern, so whatever is created on first use
        // exists before the count begins. The measured 200 frames then repeat the same calls.
        for (int i = 0; i < 200; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
