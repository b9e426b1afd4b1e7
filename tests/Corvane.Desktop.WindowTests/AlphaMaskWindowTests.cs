/*
 * Renders two strips in a host on a virtual display, saves a screenshot and compares a few of its
 * pixels with the background. Build sets up the scene, Script asks for the picture at a fixed
 * frame, and the test reads the file after the host has exited. Sample points are fractions of the
 * image size, so they hold at any resolution of the same aspect.
 */
using System.Numerics;
using Corvane.Desktop.Hosting;
using Corvane.Platform;
using Corvane.WindowTesting;
using Raylib_cs;
using PColor = Corvane.Platform.Color;

namespace Corvane.Desktop.WindowTests;

/// <summary>
/// A model's mask mode: a material with an alpha cutoff leaves out the pixels whose alpha is below it and draws the
/// rest opaque; the same surface without a cutoff draws whole. Two red strips whose alpha runs from 0 on one end to
/// 1 on the other, the lower one masked at 0.5.
/// </summary>
public sealed class AlphaMaskWindowTests : IDisposable
{
    /// <summary>
    /// Frame at which the screenshot is requested; RunHost gets ShotAt + 3, which leaves room for
    /// it to be taken.
    /// </summary>
    const int ShotAt = 6;
    readonly string dir = Path.Combine(Path.GetTempPath(), "alpha-mask-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Also covers a test that returned before creating the directory, since
        // DirectoryNotFoundException is an IOException.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    static void Build(World world)
    {
        var cam = world.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().FieldOfView = 50f;
        cam.Transform.Position = new Vector3(0, 0, -5);
        var sun = world.CreateObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.Rotation = Rotation.Euler(20f, 10f, 0f);
        Strip(world, "masked", -0.6f, cutoff: 0.5f);
        Strip(world, "whole", 0.6f, cutoff: null);
    }

    /// <summary>
    /// The height is built into the vertices and the object stays at the origin. Alpha comes from
    /// the vertex colours, 0 at x = -1 and 1 at x = 1. A null cutoff leaves the material's property
    /// unset.
    /// </summary>
    static void Strip(World world, string name, float y, float? cutoff)
    {
        var mesh = new Corvane.Platform.Mesh
        {
            Vertices = [new(-1f, y - 0.4f, 0f), new(1f, y - 0.4f, 0f), new(1f, y + 0.4f, 0f), new(-1f, y + 0.4f, 0f)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Uvs = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            Colors = [new(1f, 0.1f, 0.1f, 0f), new(1f, 0.1f, 0.1f, 1f), new(1f, 0.1f, 0.1f, 1f), new(1f, 0.1f, 0.1f, 0f)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        var o = world.CreateObject(name);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        var material = new Corvane.Platform.Material(Shaders.Lit, name);
        material.SetFloat(ModelMaterial.DoubleSided, 1f);
        if (cutoff is { } c) material.SetFloat(ModelMaterial.AlphaCutoff, c);
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    sealed class Script(string shot) : IHostHook
    {
        public void BeforeStep(GameHost host)
        {
            if (host.FrameCount == ShotAt) host.RequestScreenshot(shot);
        }

        public void AfterRender(GameHost host) { }
    }

    [WindowFact]
    public void A_masked_material_leaves_out_what_is_below_its_cutoff_and_an_unmasked_one_draws_whole()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb")) return; // no virtual X server to open a window in
        if (OwnProcess.RanElsewhere(GetType())) return;
        Directory.CreateDirectory(dir);
        string shot = Path.Combine(dir, "mask.png");
        using var server = VirtualDisplay.Start();
        var (code, output) = server.RunHost("strips", Build, new Script(shot), ShotAt + 3, Path.Combine(dir, "data"));
        Assert.True(code == 0, $"exit {code}: {output}");
        var image = Raylib.LoadImage(shot);
        try
        {
            // Quarter-way along each strip from either end (alpha 0.25 and 0.75), and the background past its ends.
            int w = image.Width, h = image.Height;
            // At 50 degrees and distance 5, half the height spans about 2.33 units, so a 270 by
            // 480 picture has about 103 pixels per unit. x = -0.5 and 0.5 land near 83 and 187,
            // and y = -0.6 and 0.6 near 302 and 178.
            int left = w * 83 / 270, right = w * 187 / 270;
            int masked = h * 302 / 480, whole = h * 178 / 480;
            Raylib_cs.Color At(int x, int y) => Raylib.GetImageColor(image, x, y);
            // Largest difference in any one colour channel, 0 to 255; alpha is not compared.
            int Diff(Raylib_cs.Color a, Raylib_cs.Color b) => Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
            var background = At(w * 5 / 270, masked);
            Assert.True(Diff(background, At(w - w * 5 / 270, masked)) <= 6, "the background is not even");
            int l = Diff(At(left, masked), background), r = Diff(At(right, masked), background);
            // Min and Max ask for one empty and one drawn end without fixing which side of the
            // picture each is on.
            Assert.True(Math.Min(l, r) <= 6 && Math.Max(l, r) > 40, $"the masked strip should show one end and leave out the other (differences from the background {l} and {r})");
            int wl = Diff(At(left, whole), background), wr = Diff(At(right, whole), background);
            Assert.True(Math.Min(wl, wr) > 40, $"the unmasked strip should draw whole (differences from the background {wl} and {wr})");
        }
        finally
        {
            // LoadImage allocates native memory the garbage collector does not free, so it is
            // released even when an assertion throws.
            Raylib.UnloadImage(image);
        }
    }
}
