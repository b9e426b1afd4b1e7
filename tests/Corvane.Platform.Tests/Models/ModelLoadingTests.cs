/*
 * Checks what a model file turns into once loaded: objects, placements, meshes, materials and
 * warnings. Each test writes its files into a temporary assets directory, or uses the real
 * greenman, and loads them through the world's resources. Files that cannot be read must give a
 * placeholder and one warning rather than an exception, and missing pictures, sounds and sprites
 * must be reported once. The background test steps the world until the load completes, using
 * SpinUntil when plain stepping was not enough.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Models;

public class ModelLoadingTests
{
    /// <summary>
    /// Makes an empty assets directory and a world that reads from it. The caller disposes of both.
    /// </summary>
    static (TestWorld World, TempAssets Assets) Setup()
    {
        var assets = new TempAssets();
        return (new TestWorld(assetsDir: assets.Directory), assets);
    }

    [Fact]
    public void A_gltf_node_tree_becomes_named_objects_with_mirrored_placements_and_mapped_materials()
    {
        var (tw, assets) = Setup();
        using var _ = tw; using var __ = assets;
        var g = new GltfFixture();
        g.Materials.Add(new JsonObject
        {
            ["name"] = "paint",
            ["pbrMetallicRoughness"] = new JsonObject { ["baseColorFactor"] = new JsonArray(0.25f, 1f, 0f, 1f), ["metallicFactor"] = 0f, ["roughnessFactor"] = 0.25f },
            ["emissiveFactor"] = new JsonArray(0.04f, 0f, 0f),
            ["doubleSided"] = true,
        });
        g.Materials.Add(new JsonObject { ["name"] = "glass", ["alphaMode"] = "BLEND", ["pbrMetallicRoughness"] = new JsonObject { ["baseColorFactor"] = new JsonArray(1f, 1f, 1f, 0.5f) } });
        g.Materials.Add(new JsonObject { ["name"] = "leaf", ["alphaMode"] = "MASK", ["alphaCutoff"] = 0.3f });
        int quad = g.Quad(0);
        // The child is added first because the parent needs its index. Json then lists only the
        // parent as a scene root.
        int child = g.Node(new JsonObject { ["name"] = "child", ["mesh"] = quad, ["translation"] = new JsonArray(1f, 2f, 3f) });
        // The quaternion is a turn of 0.5 radians about Y, as its parts are the sine and cosine of
        // half the angle.
        g.Node(new JsonObject
        {
            ["name"] = "parent", ["children"] = new JsonArray(child),
            ["rotation"] = new JsonArray(0f, MathF.Sin(0.25f), 0f, MathF.Cos(0.25f)), ["scale"] = new JsonArray(2f, 2f, 2f),
        });
        g.Save(assets.PathOf("models/tree.gltf"));

        var model = tw.World.Resources.LoadModel("models/tree.gltf");
        Assert.False(model.IsPlaceholder, model.Problem);
        Assert.Equal(2, model.NodeCount);
        Assert.Equal(2, model.TriangleCount);
        var parent = model.Template.Root.Transform.Find("parent")!;
        var childT = parent.Find("child")!;
        // X mirrored: the position's x and the rotation's y and z change sign.
        Assert.Equal(new Vector3(-1f, 2f, 3f), childT.LocalPosition);
        Assert.Equal(-MathF.Sin(0.25f), parent.LocalRotation.Y, 5);
        Assert.Equal(new Vector3(2f), parent.LocalScale);

        var mesh = childT.SceneObject.GetComponent<MeshFilter>()!.Mesh!;
        // The file's second corner is (1, 0, 0), so the vertices are mirrored as well as the node
        // placements.
        Assert.Equal(new Vector3(-1f, 0f, 0f), mesh.Vertices[1]);
        // Normals were computed: the quad faces -Z... its winding turned with the mirror, so it still faces +Z.
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Z, 4));
        Assert.Equal(new Vector2(0f, 0f), mesh.Uvs[0]); // v flipped: the file's top-left is our bottom-left... (v 1 -> 0)

        var paint = childT.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal(0.5f, paint.Color.r, 3); // linear 0.25 shown as 0.5
        // The emissive colour is converted like the base colour, by a square root: 0.04 becomes
        // 0.2.
        Assert.Equal(0.2f, paint.GetColor(Material.EmissionProperty).r, 3);
        // Glossiness is the opposite of roughness, scaled by 0.7: (1 - 0.25) * 0.7 = 0.525.
        Assert.Equal(0.75f * 0.7f, paint.GetFloat(ModelMaterial.Glossiness), 3);
        Assert.Equal(1f, paint.GetFloat(ModelMaterial.DoubleSided));
        Assert.Single(model.Materials); // read as the meshes use them: the two unused ones are not
        // The unused materials must not cause warnings either.
        Assert.Empty(tw.Warnings);
    }

    [Fact]
    public void Alpha_modes_map_to_blending_and_a_cutoff()
    {
        var (tw, assets) = Setup();
        using var _ = tw; using var __ = assets;
        var g = new GltfFixture();
        g.Materials.Add(new JsonObject { ["name"] = "glass", ["alphaMode"] = "BLEND", ["pbrMetallicRoughness"] = new JsonObject { ["baseColorFactor"] = new JsonArray(1f, 1f, 1f, 0.5f) } });
        g.Materials.Add(new JsonObject { ["name"] = "leaf", ["alphaMode"] = "MASK", ["alphaCutoff"] = 0.3f });
        // Each material needs a mesh that uses it, since unused materials are not read and the
        // lookups by name below would fail.
        g.Node(new JsonObject { ["name"] = "a", ["mesh"] = g.Quad(0) });
        g.Node(new JsonObject { ["name"] = "b", ["mesh"] = g.Quad(1) });
        g.Save(assets.PathOf("models/alpha.gltf"));
        var model = tw.World.Resources.LoadModel("models/alpha.gltf");
        var glass = model.Materials.Single(m => m.Name == "glass");
        var leaf = model.Materials.Single(m => m.Name == "leaf");
        Assert.True(glass.Color.a < 0.999f);
        // The leaf sets no base colour, and glTF's default is opaque white. A masked material
        // stays opaque and carries its cutoff of 0.3 separately, while the blended glass keeps an
        // alpha below 1.
        Assert.Equal(1f, leaf.Color.a);
        Assert.Equal(0.3f, leaf.GetFloat(ModelMaterial.AlphaCutoff), 4);
    }

    [Fact]
    public void An_obj_with_its_mtl_gives_a_node_per_object_and_a_mesh_per_material()
    {
        var (tw, assets) = Setup();
        using var _ = tw; using var __ = assets;
        // The second material names a picture that is never written, to bring out the warning
        // checked at the end.
        assets.Write("models/box.mtl", "newmtl red\nKd 1 0 0\nNs 100\nnewmtl pic\nKd 1 1 1\nmap_Kd missing.png\n");
        // The face of "flag" uses negative indices, which count back from the latest vertex: with
        // four vertices read, -4, -3 and -2 mean 1, 2 and 3. Its vertices were listed before the
        // object began, as OBJ numbering runs through the whole file.
        assets.Write("models/box.obj", """
            # a quad and a triangle
            mtllib box.mtl
            v 0 0 0
            v 1 0 0
            v 1 1 0
            v 0 1 0
            vt 0 0
            vt 1 0
            vt 1 1
            vt 0 1
            o panel
            usemtl red
            f 1/1 2/2 3/3 4/4
            o flag
            usemtl pic
            f -4/1 -3/2 -2/3
            """);
        var model = tw.World.Resources.LoadModel("models/box.obj");
        Assert.False(model.IsPlaceholder, model.Problem);
        Assert.Equal(2, model.NodeCount);
        // The four-cornered face is split into two triangles, and the flag adds one.
        Assert.Equal(3, model.TriangleCount);
        Assert.Equal(2, model.Meshes.Count);
        var panel = model.Template.Root.Transform.Find("panel")!.SceneObject;
        var red = panel.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal(new Color(1f, 0f, 0f, 1f), red.Color);
        Assert.All(panel.GetComponent<MeshFilter>()!.Mesh!.Normals, n => Assert.Equal(1f, n.Z, 4));
        // The missing picture: the base colour alone, said once.
        var pic = model.Materials.Single(m => m.Name == "pic");
        Assert.Null(pic.Texture);
        // The warning has to name both the picture and the model that asked for it.
        Assert.Single(tw.Warnings, w => w.Contains("missing.png") && w.Contains("box.obj"));
    }

    /// <summary>
    /// Each row is a path, the bytes to write there and a piece of the expected reason. Null bytes
    /// mean that the file is not written.
    /// </summary>
    public static TheoryData<string, byte[]?, string> BadFiles()
    {
        var greenman = File.ReadAllBytes(Path.Combine(ModelFiles.AssetsDirectory, "models/greenman.glb"));
        // A minimal glTF document that lists the extension as required, which obliges a loader
        // without support to refuse the file. The reason expected is the extension's own name.
        static byte[] Needs(string ext) => System.Text.Encoding.UTF8.GetBytes(
            $"{{\"asset\":{{\"version\":\"2.0\"}},\"extensionsUsed\":[\"{ext}\"],\"extensionsRequired\":[\"{ext}\"],\"scenes\":[{{\"nodes\":[]}}]}}");
        return new()
        {
            { "models/none.glb", null, "not there" },
            { "models/cut.glb", greenman[..(greenman.Length / 2)], "truncated" },
            { "models/header.glb", greenman[..12], "truncated" },
            { "models/text.gltf", "just some words"u8.ToArray(), "not a glTF file" },
            { "models/draco.gltf", Needs("KHR_draco_mesh_compression"), "KHR_draco_mesh_compression" },
            { "models/meshopt.gltf", Needs("EXT_meshopt_compression"), "EXT_meshopt_compression" },
            { "models/ktx2.gltf", Needs("KHR_texture_basisu"), "KHR_texture_basisu" },
            { "models/thing.fbx", "FBX"u8.ToArray(), "not a model format" },
            { "models/empty.obj", "# nothing\n"u8.ToArray(), "not an OBJ file" },
            { "models/bad.obj", "v 0 0 0\nf 1 2 3\n"u8.ToArray(), "does not exist" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_read_is_one_warning_naming_it_and_a_placeholder(string path, byte[]? content, string reason)
    {
        var (tw, assets) = Setup();
        using var _ = tw; using var __ = assets;
        if (content != null) assets.Write(path, content);
        var model = tw.World.Resources.LoadModel(path);
        Assert.True(model.IsPlaceholder);
        Assert.Contains(reason, model.Problem);
        // Returns the only warning and fails if there are none or several. It must contain both
        // the path and the reason.
        var warning = Assert.Single(tw.Warnings);
        Assert.Contains(path, warning);
        Assert.Contains(reason, warning);
        // The placeholder instantiates and draws like any model; asking again says nothing more.
        var copy = tw.World.Instantiate(model.Template);
        Assert.NotNull(copy.GetComponentInChildren<MeshRenderer>());
        // Loading again and running a frame must leave the count of warnings at one.
        tw.World.Resources.LoadModel(path);
        tw.Step();
        Assert.Single(tw.Warnings);
    }

    [Fact]
    public void A_missing_texture_of_a_gltf_leaves_the_base_colour_with_one_warning()
    {
        var (tw, assets) = Setup();
        using var _ = tw; using var __ = assets;
        var g = new GltfFixture();
        // The chain runs from material to texture 0 to image 0, whose file is never written.
        g.Images.Add(new JsonObject { ["uri"] = "gone.png" });
        g.Textures.Add(new JsonObject { ["source"] = 0 });
        g.Materials.Add(new JsonObject
        {
            ["name"] = "skin",
            ["pbrMetallicRoughness"] = new JsonObject { ["baseColorFactor"] = new JsonArray(1f, 0f, 0f, 1f), ["baseColorTexture"] = new JsonObject { ["index"] = 0 } },
        });
        g.Node(new JsonObject { ["name"] = "q", ["mesh"] = g.Quad(0) });
        g.Save(assets.PathOf("models/tex.gltf"));
        var model = tw.World.Resources.LoadModel("models/tex.gltf");
        // Losing a picture does not make the whole model a placeholder.
        Assert.False(model.IsPlaceholder, model.Problem);
        var m = Assert.Single(model.Materials);
        Assert.Null(m.Texture);
        // The red of 1 is the same before and after conversion from linear, so this compares
        // directly.
        Assert.Equal(1f, m.Color.r);
        var warning = Assert.Single(tw.Warnings);
        Assert.Contains("tex.gltf", warning);
        Assert.Contains("missing", warning);
    }

    [Fact]
    public void A_background_load_completes_at_a_frame_end_with_the_same_model_a_direct_load_gives()
    {
        using var tw = new TestWorld(assetsDir: ModelFiles.AssetsDirectory);
        var load = tw.World.Resources.LoadModelAsync("models/greenman.glb");
        ModelAsset? completed = null;
        // Registered before any step, so the callback can be seen to receive the model.
        load.OnCompleted(m => completed = m);
        // Stepping alone may outrun the background work. SpinUntil is called only if the first
        // wait fails, and it gives the loader real time.
        Assert.True(tw.StepUntil(() => load.IsDone, 2000) || SpinUntil(tw, load));
        Assert.Same(load.Model, completed);
        // A direct load afterwards returns the instance made in the background, so both ways share
        // one cache.
        Assert.Same(load.Model, tw.World.Resources.LoadModel("models/greenman.glb"));
        Assert.Equal(4, load.Model!.Clips.Count);
    }

    /// <summary>
    /// Up to 500 rounds of a 10 ms sleep and a step, at least 5 s in all before giving up. The step
    /// is needed because the load completes at a frame's end. The result is read again at the end,
    /// so a load finishing in the last round still counts.
    /// </summary>
    static bool SpinUntil(TestWorld tw, ModelLoad load)
    {
        for (int i = 0; i < 500 && !load.IsDone; i++) { Thread.Sleep(10); tw.Step(); }
        return load.IsDone;
    }

    [Fact]
    public void A_missing_sound_is_said_once_and_does_not_play_and_a_missing_sprite_is_said_once()
    {
        var (tw, assets) = Setup();
        using var _ = tw; using var __ = assets;
        var source = tw.Add<AudioSource>("speaker");
        source.Clip = new AudioClip("audio/none.wav", 2f);
        source.Play();
        Assert.False(source.IsPlaying);
        // A second Play and a one-shot of the same clip must not repeat the warning.
        source.Play();
        source.PlayOneShot(source.Clip);
        Assert.Single(tw.Warnings, w => w.Contains("audio/none.wav"));

        var canvas = UiBuilder.Canvas(tw.World, "ui");
        // Two separate Sprite objects with the same path: the single warning goes by path, not by
        // object.
        UiBuilder.Image(canvas, UiAnchor.Center, Vector2.Zero, new Vector2(10, 10), new Sprite("sprites/none.png"));
        UiBuilder.Image(canvas, UiAnchor.Center, Vector2.Zero, new Vector2(10, 10), new Sprite("sprites/none.png"));
        tw.Step();
        Assert.Single(tw.Warnings, w => w.Contains("sprites/none.png"));
    }
}
