/*
 * Checks what happens when one template is instantiated under an object of another template, both
 * in one call and through SlicedInstantiation. The first test compares the world's registries
 * before and after to show that the copy stays asleep inside the level template. The second then
 * copies that level twice and checks that each copy wakes, plays its clip and owns its bones,
 * while the mesh stays shared.
 */
using Corvane.Platform.Tests.Models;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Scene;

/// <summary>
/// A copy made under a parent inside another template (a model put in a level template) is content of that
/// template: nothing of it runs or is registered until the template is copied, and then its copies work.
/// </summary>
public class CopyIntoTemplateTests
{
    sealed class Spinner : Component
    {
        public int frames;
        protected internal override void OnFrameUpdate() => frames++;
    }

    static ObjectTemplate Part(World w)
    {
        // The Spinner sits on the root and the mesh and collider on a child, so a copy that woke
        // at either depth would show in the update, render or physics counts.
        var t = w.CreateTemplate("Crate");
        var box = t.Root.CreateChild("Box");
        box.AddComponent<MeshFilter>().Mesh = Primitives.Create(PrimitiveType.Cube);
        box.AddComponent<MeshRenderer>();
        box.AddComponent<SphereCollider>();
        t.Root.AddComponent<Spinner>();
        return t;
    }

    /// <summary>
    /// Counts of what the world draws, updates and collides, plus its roots. Tuples compare by
    /// value, so one Assert.Equal covers all five.
    /// </summary>
    static (int Meshes, int Skinned, int Updates, int Colliders, int Roots) Registries(World w) =>
        (w.Render.MeshRenderers.Count, w.Render.SkinnedMeshRenderers.Count, w.UpdateCount, w.Physics.ColliderCount, w.Roots.Count);

    static SceneObject CopyInto(World w, ObjectTemplate part, Transform parent, bool sliced)
    {
        if (!sliced) return w.Instantiate(part, parent);
        var job = new SlicedInstantiation(part, parent: parent);
        // A zero time budget gives the smallest slices, with the most stops between them. Each
        // call must still get some work done, or this loop would not end.
        while (!job.Advance(TimeSpan.Zero)) { }
        return job.Result!;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_copy_under_a_template_object_is_inert_content_of_that_template(bool model, bool sliced)
    {
        using var tw = new TestWorld(assetsDir: ModelFiles.AssetsDirectory);
        var w = tw.World;
        var part = model ? w.Resources.LoadModel("models/greenman.glb").Template : Part(w);
        var level = w.CreateTemplate("Level");
        var spot = level.Root.CreateChild("Spot");
        tw.Step();
        // Taken after a step, so the templates and the loaded model are already in place and any
        // difference comes from the copy.
        var before = Registries(w);

        var copy = CopyInto(w, part, spot.Transform, sliced);
        // Three frames give a wrongly registered component the chance to be created, enabled,
        // started or updated before the checks.
        tw.Step(3);

        Assert.Same(spot.Transform, copy.Transform.Parent);
        Assert.All(copy.SelfAndDescendants(), o => Assert.Same(level, o.Template));
        var components = copy.GetComponentsInChildren<Component>(true);
        // Transform is left out of the check; the rest must not have passed through any of the
        // three waking phases.
        Assert.All(components.Where(c => c is not Transform), c => Assert.False(c.created || c.enabledPhaseRan || c.started, $"{c} woke"));
        Assert.Equal(before, Registries(w));
        Assert.Null(w.FindFirst<Spinner>());
        Assert.Empty(tw.Errors);
    }

    [Fact]
    public void Copies_of_a_level_template_holding_a_model_play_and_draw_their_own_model()
    {
        using var tw = new TestWorld(assetsDir: ModelFiles.AssetsDirectory);
        var w = tw.World;
        var model = w.Resources.LoadModel("models/greenman.glb");
        var level = w.CreateTemplate("Level");
        var inLevel = w.Instantiate(model.Template, level.Root.Transform);
        // Set on the copy inside the level and before the level is copied, so both later copies
        // carry the setting and start the clip by themselves.
        inLevel.GetComponent<ClipAnimator>()!.PlayOnStart = "2_move";

        var a = w.Instantiate(level);
        var b = w.Instantiate(level);
        tw.Step();
        var hand = a.Transform.FindDeep("hand_R")!;
        // The first step has already started the clip, so this pose is part of the animation, and
        // the 0.3 seconds that follow must move the hand further.
        var before = hand.Position;
        tw.StepSeconds(0.3f);

        var ra = a.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var rb = b.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // The list holds exactly the two copies, in the order they were made. The renderers inside
        // the two templates must not appear.
        Assert.Equal(new[] { ra, rb }, w.Render.SkinnedMeshRenderers);
        Assert.Same(ra.Mesh, rb.Mesh);
        Assert.Same(model.Template.Root.GetComponentInChildren<SkinnedMeshRenderer>()!.Mesh, ra.Mesh);
        // Copies share the mesh but not the skeleton. With shared bones, one copy's animation
        // would move the other, and destroying one would break both.
        Assert.NotSame(ra.Bones[0], rb.Bones[0]);
        Assert.True(ra.Bones[0].IsChildOf(a.Transform));
        var animator = a.GetComponentInChildren<ClipAnimator>()!;
        Assert.True(animator.IsPlaying);
        Assert.Equal("2_move", animator.CurrentClip?.Name);
        Assert.NotEqual(before, hand.Position);
        // The template's own copy never moved or played.
        Assert.False(inLevel.GetComponent<ClipAnimator>()!.IsPlaying);
        Assert.Empty(tw.Errors);
    }
}
