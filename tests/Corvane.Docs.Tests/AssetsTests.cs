/*
 * Runs the model helpers of ModelSetup against the repository's own assets folder, so the tests
 * depend on the clip, socket and file names in those models. Each test makes its own world, lets
 * the helper place or load a model, steps frames, and then reads renderers, animators and
 * warnings. Together they cover sharing and tinting, sockets and clip changes, level templates,
 * background loading and a missing file.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;
using MyGame;

namespace Corvane.Docs.Tests;

public class AssetsTests
{
    static TestWorld NewWorld() => new(assetsDir: Path.Combine(Repo.Root, "assets"));

    [Fact]
    public void A_row_of_copies_shares_one_mesh_and_a_tinted_copy_gets_a_material_of_its_own()
    {
        using var tw = NewWorld();
        var row = ModelSetup.Row(tw.World, 3);
        var meshes = row.Select(c => c.GetComponentInChildren<SkinnedMeshRenderer>()!).ToList();
        Assert.All(meshes, r => Assert.Same(meshes[0].Mesh, r.Mesh));
        // Sharing is checked before the tint as well, otherwise the difference afterwards would
        // prove nothing.
        Assert.Same(meshes[0].SharedMaterial, meshes[1].SharedMaterial);
        ModelSetup.Tint(row[1], Color.FromHex("#FF8040"));
        Assert.NotSame(meshes[0].SharedMaterial, meshes[1].SharedMaterial);
        Assert.Equal(Color.FromHex("#FF8040"), meshes[1].SharedMaterial!.Color);
        // Colouring the shared material in place would have changed this copy too.
        Assert.NotEqual(Color.FromHex("#FF8040"), meshes[0].SharedMaterial!.Color);
        Assert.Empty(tw.Warnings);
    }

    [Fact]
    public void A_part_on_a_socket_follows_the_clip_and_the_fighter_cross_fades_on_the_keys()
    {
        using var tw = NewWorld();
        var hero = ModelSetup.Row(tw.World, 1)[0];
        var sword = ModelSetup.Attach(tw.World, hero, "socket_hand_R", "models/greenman_sword.glb");
        Assert.NotNull(sword);
        // An unknown socket name gives null and not an exception, so callers have to check the
        // result.
        Assert.Null(ModelSetup.Attach(tw.World, hero, "no_such_socket", "models/greenman_sword.glb"));
        hero.AddComponent<ModelSetup.Fighter>();
        var animator = hero.GetComponent<ClipAnimator>()!;
        tw.Step(5);
        Assert.Equal("1_idle", animator.CurrentClip?.Name);
        var before = sword!.Transform.Position;

        tw.Input.SetKey(Key.W, true);
        tw.Step(2);
        Assert.Equal("2_move", animator.CurrentClip?.Name);
        // The animator names the new clip while the blend into it is still running, so CurrentClip
        // alone does not tell that a fade is over.
        Assert.True(animator.IsFading);
        tw.Step(20);
        Assert.NotEqual(before, sword.Transform.Position);

        tw.Input.SetKey(Key.W, false);
        tw.Input.SetKey(Key.Space, true);
        tw.Step(2);
        Assert.Equal("3_attack", animator.CurrentClip?.Name);
        // Space is still held down here: the attack has to give way to idle without the key being
        // released.
        Assert.True(tw.StepUntil(() => animator.CurrentClip?.Name == "1_idle", 200));
    }

    [Fact]
    public void A_model_put_in_a_level_template_waits_there_and_plays_in_each_copy_of_the_level()
    {
        using var tw = NewWorld();
        var level = ModelSetup.Level(tw.World);
        tw.Step();
        // The template's own model must not count as a renderer in the world; the two found
        // further down then come from the two copies, one each.
        Assert.Empty(tw.World.Render.SkinnedMeshRenderers);
        var a = tw.World.Instantiate(level);
        var b = tw.World.Instantiate(level);
        tw.Step(2);
        Assert.Equal(2, tw.World.Render.SkinnedMeshRenderers.Count);
        foreach (var copy in new[] { a, b })
            Assert.Equal("1_idle", copy.GetComponentInChildren<ClipAnimator>()!.CurrentClip?.Name);
        Assert.Empty(tw.Warnings);
    }

    [Fact]
    public void A_background_load_completes_with_a_copy_and_a_missing_file_is_a_placeholder_with_one_warning()
    {
        using var tw = NewWorld();
        var load = ModelSetup.LoadLater(tw.World, new Vector3(0f, 0f, 5f));
        // The file is read on another thread: frames go on meanwhile (a few milliseconds of real time each here).
        var until = DateTime.UtcNow.AddSeconds(20);
        // The deadline is in real time because file reading does not keep pace with stepped
        // frames; if it passes, the loop ends and the check on IsDone fails.
        while (!load.IsDone && DateTime.UtcNow < until)
        {
            tw.Step();
            Thread.Sleep(2);
        }
        Assert.True(load.IsDone);
        tw.Step();
        Assert.Contains(tw.World.Roots, r => r.Transform.Position == new Vector3(0f, 0f, 5f));

        var missing = tw.World.Resources.LoadModel("models/no_such_model.glb");
        Assert.True(missing.IsPlaceholder);
        // Single fails on no warning and on a second one, so the background load above must have
        // left none either.
        Assert.Contains("no_such_model.glb", Assert.Single(tw.Warnings));
    }

    [Fact]
    public void The_template_games_target_model_is_in_the_assets_with_its_clip()
    {
        using var tw = NewWorld();
        var model = tw.World.Resources.LoadModel("models/target.glb");
        Assert.False(model.IsPlaceholder, model.Problem);
        Assert.Equal("Float", Assert.Single(model.Clips).Name);
        Assert.NotNull(model.Template.Root.Transform.FindDeep("Gem"));
        Assert.Contains("target.glb", File.ReadAllText(Path.Combine(Repo.Root, "assets", "models", "LICENSE.txt")));
    }
}
