/*
 * Checks how a level asset turns an object template into a live level and takes it away again. The
 * shared helper builds a template with a controller, a child and an off-origin placement, and each
 * test that needs a template passes it through the asset's immediate, prepared or async calls.
 * Loading has to come before unloading, since unloading takes the controller that loading
 * returned. When an unload shows depends on the world: while playing the objects live until the
 * next step, outside play they are gone on return.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.GameLoop;

public class TemplateBasedLevelAssetTests
{
    /// <summary>
    /// Hands back the template as well, so a test can compare the copy's placement with its source.
    /// </summary>
    static TemplateBasedLevelAsset Asset(World w, out ObjectTemplate template)
    {
        template = w.CreateTemplate("Level");
        template.Root.AddComponent<TestLevelController>();
        template.Root.CreateChild("House");
        // Position and rotation both differ from the defaults, so a copy left at the origin or
        // unrotated fails the placement checks.
        template.Root.Transform.Position = new Vector3(4, 5, 6);
        template.Root.Transform.Rotation = Rotation.Euler(0, 90, 0);
        return new TemplateBasedLevelAsset { levelTemplate = template };
    }

    [Fact]
    public void Loading_makes_a_copy_at_the_scene_root_with_the_templates_placement()
    {
        using var tw = new TestWorld();
        var asset = Asset(tw.World, out var template);
        Assert.True(asset.CanBeLoadedImmediately());
        Assert.True(asset.CanBeUnloadedImmediately());

        var level = asset.LoadLevelImmediately();
        Assert.False(level.SceneObject.IsTemplate);
        Assert.Null(level.Transform.Parent);
        Assert.True(level.Transform.Position.ApproxEquals(new Vector3(4, 5, 6)));
        Assert.True(Rotation.Angle(level.Transform.Rotation, template.Root.Transform.Rotation) < 0.01f);
        Assert.NotNull(level.Transform.Find("House"));
        Assert.True(level.HasStarted || level.IsActiveAndEnabled);
    }

    [Fact]
    public void A_prepared_copy_is_out_of_the_scene_until_its_load_and_the_next_load_copies_anew()
    {
        using var tw = new TestWorld();
        var asset = Asset(tw.World, out var template);
        asset.PrepareLoad();
        asset.PrepareLoad(); // keeps the copy already made
        tw.Step(2);
        // The search includes inactive objects, so an empty result means the prepared copy is not
        // merely switched off but cannot be found in the scene at all.
        Assert.Empty(tw.World.FindAll<TestLevelController>(includeInactive: true));

        var load = asset.LoadLevelAsync();
        Assert.True(load.Finished());
        var level = load.GetLevelController();
        Assert.Null(level.Transform.Parent);
        Assert.True(level.Transform.Position.ApproxEquals(new Vector3(4, 5, 6)));
        Assert.True(Rotation.Angle(level.Transform.Rotation, template.Root.Transform.Rotation) < 0.01f);
        Assert.NotNull(level.Transform.Find("House"));
        tw.Step();
        Assert.True(level.HasStarted);
        Assert.Same(level, Assert.Single(tw.World.FindAll<TestLevelController>(includeInactive: true)));

        asset.UnLoadLevelImmediately(level);
        // The unload takes effect only at the end of the frame. Without this step the old level
        // would still be counted by the final single-level check.
        tw.Step();
        var again = asset.LoadLevelAsync();
        Assert.True(again.Finished());
        Assert.NotSame(level, again.GetLevelController());
        Assert.Single(tw.World.FindAll<TestLevelController>(includeInactive: true));
    }

    /// <summary>
    /// Callers may poll these handles like a slow load, but they report finished with progress 1
    /// before a single step has run.
    /// </summary>
    [Fact]
    public void The_async_forms_are_finished_from_the_start()
    {
        using var tw = new TestWorld();
        var asset = Asset(tw.World, out _);
        var load = asset.LoadLevelAsync();
        Assert.True(load.Finished());
        Assert.Equal(1f, load.GetProgress());
        var level = load.GetLevelController();
        Assert.True(level.IsAlive());

        var unload = asset.UnLoadLevelAsync(level);
        Assert.True(unload.Finished());
        Assert.Equal(1f, unload.GetProgress());
    }

    [Fact]
    public void Unloading_while_playing_takes_effect_at_the_end_of_the_frame_children_included()
    {
        using var tw = new TestWorld();
        var asset = Asset(tw.World, out _);
        var level = asset.LoadLevelImmediately();
        // The child is fetched before the unload, because the check after the step needs a
        // reference that was taken while the level was alive.
        var house = level.Transform.Find("House")!.SceneObject;
        asset.UnLoadLevelImmediately(level);
        Assert.True(level.IsAlive());
        tw.Step();
        Assert.False(level.IsAlive());
        Assert.False(house.IsAlive());
    }

    [Fact]
    public void Unloading_outside_play_takes_effect_at_once()
    {
        using var tw = new TestWorld(playing: false);
        var asset = Asset(tw.World, out _);
        var level = asset.LoadLevelImmediately();
        asset.UnLoadLevelAsync(level);
        Assert.False(level.IsAlive());
        asset.UnLoadLevelImmediately(level); // already gone: nothing happens
    }

    /// <summary>
    /// No world is created here: the refusal comes from the absent template alone.
    /// </summary>
    [Fact]
    public void A_missing_template_is_refused_with_a_clear_message()
    {
        var ex = Assert.Throws<InvalidOperationException>(() => new TemplateBasedLevelAsset { Name = "x" }.LoadLevelImmediately());
        Assert.Contains("no level template", ex.Message);
    }
}
