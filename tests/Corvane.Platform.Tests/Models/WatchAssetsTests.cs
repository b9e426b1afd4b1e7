/*
 * Checks that saving over a model file updates the objects already made from it. Quad produces two
 * versions of one file that differ only in colour, and StepUntil alternates real waiting with
 * frames until the change shows.
 */
using System.Text.Json.Nodes;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Models;

public class WatchAssetsTests
{
    /// <summary>
    /// The grey value is linear, so 0.25 loads as 0.5 and 1 stays 1.
    /// </summary>
    static string Quad(float colour)
    {
        var g = new GltfFixture();
        g.Materials.Add(new JsonObject { ["name"] = "paint", ["pbrMetallicRoughness"] = new JsonObject { ["baseColorFactor"] = new JsonArray(colour, colour, colour, 1f) } });
        g.Node(new JsonObject { ["name"] = "q", ["mesh"] = g.Quad(0), ["scale"] = new JsonArray(1f, 1f, 1f) });
        return g.Json();
    }

    /// <summary>
    /// Waits at least 3 s before giving up, and asks once more after the last step.
    /// </summary>
    static bool StepUntil(TestWorld tw, Func<bool> done)
    {
        for (int i = 0; i < 300 && !done(); i++) { Thread.Sleep(10); tw.Step(); }
        return done();
    }

    [Fact]
    public void A_changed_model_file_updates_every_copy_in_place_and_a_broken_save_keeps_the_old_one()
    {
        using var assets = new TempAssets();
        assets.Write("models/q.gltf", Quad(0.25f));
        // Declared after the directory, so the world is disposed of first.
        using var tw = new TestWorld(assetsDir: assets.Directory);
        var model = tw.World.Resources.LoadModel("models/q.gltf");
        var a = tw.World.Instantiate(model.Template);
        var b = tw.World.Instantiate(model.Template);
        // Held from before the change, so the later checks prove that these same objects were
        // updated, not replaced.
        var material = a.GetComponentInChildren<MeshRenderer>()!.SharedMaterial!;
        var mesh = a.GetComponentInChildren<MeshFilter>()!.Mesh!;
        int meshVersion = mesh.Version;
        Assert.Equal(0.5f, material.Color.r, 3);
        tw.World.Resources.WatchAssets();

        assets.Write("models/q.gltf", Quad(1f));
        Assert.True(StepUntil(tw, () => model.Version == 1), "the change was not seen");
        Assert.Equal(1f, material.Color.r, 3);
        Assert.Same(material, b.GetComponentInChildren<MeshRenderer>()!.SharedMaterial);
        Assert.NotEqual(meshVersion, mesh.Version);

        // JSON broken off in the middle, like a half-finished save.
        assets.Write("models/q.gltf", "{ \"asset\": ");
        Assert.True(StepUntil(tw, () => tw.Warnings.Any(w => w.Contains("q.gltf") && w.Contains("old one stays"))));
        Assert.Equal(1f, material.Color.r, 3);
        Assert.False(model.IsPlaceholder);
    }
}
