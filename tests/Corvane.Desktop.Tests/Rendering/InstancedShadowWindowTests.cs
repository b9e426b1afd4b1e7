using System.Numerics;
using Corvane.Desktop.Hosting;
using Corvane.Platform;
using Raylib_cs;
using PColor = Corvane.Platform.Color;

namespace Corvane.Desktop.Tests.Rendering;

/// <summary>
/// Copies of one mesh go into the shadow map in one instanced call: the picture must be the one the
/// one-by-one pass gives, including the later ordinary draws of that mesh (an instance attribute left on
/// over the normals once made every such mesh unlit).
/// </summary>
[Collection(WindowTests.Name)]
public sealed class InstancedShadowWindowTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "instanced-shadow-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    static void Build(World world)
    {
        var cam = world.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().FieldOfView = 50f;
        cam.Transform.Position = new Vector3(0, 5, -8);
        cam.Transform.Rotation = Rotation.Euler(32f, 0f, 0f);
        var sun = world.CreateObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 1.2f;
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        var ground = Primitives.CreateObject(world, PrimitiveType.Cube, new PColor(0.9f, 0.9f, 0.85f), "ground");
        ground.Transform.LocalScale = new Vector3(10f, 0.2f, 10f);
        // One mesh, six looks: drawn one by one when lit, as six copies in the shadow pass.
        var mesh = Primitives.Create(PrimitiveType.Cube);
        for (int i = 0; i < 6; i++)
        {
            var cube = Primitives.CreateObject(world, PrimitiveType.Cube, new PColor(0.2f + 0.12f * i, 0.5f, 0.9f - 0.1f * i), $"cube {i}");
            cube.GetComponent<MeshFilter>()!.Mesh = mesh;
            cube.Transform.Position = new Vector3(-3f + 1.2f * i, 0.6f, (i % 2) * 1.5f);
        }
    }

    sealed class Shot(string path, bool oneByOne, int movingFrames) : IHostHook
    {
        public void BeforeStep(GameHost host)
        {
            if (host.Renderer is not { } r) return;
            // Unmerged, so each cube is its own caster and its own lit draw.
            r.Batcher.Enabled = false;
            if (oneByOne && r.Shadows is { } map) map.MinInstances = int.MaxValue;
            // A cube that slides into its place over the first frames, then stays.
            if (host.FrameCount == 0 && movingFrames > 0) Cube0(host).Position += new Vector3(0, 0, -0.1f * movingFrames);
            if (host.FrameCount < movingFrames) Cube0(host).Position += new Vector3(0, 0, 0.1f);
            if (host.FrameCount == movingFrames + 4) host.RequestScreenshot(path);
        }

        static Corvane.Platform.Transform Cube0(GameHost host) => host.World.FindObject("cube 0")!.Transform;
    }

    string Run(CameraGapWindowTests.VirtualDisplay server, string name, bool oneByOne, int movingFrames = 0)
    {
        var path = Path.Combine(dir, name + ".png");
        var options = new HostOptions { Frames = movingFrames + 6, FixedDt = 1f / 60f, Width = 270, Height = 480, DataDir = Path.Combine(dir, "data") };
        var output = new StringWriter();
        using var host = new GameHost(options, SceneCatalog.Of("cubes", Build), output) { Environment = server.Environment };
        host.Hooks.Add(new Shot(path, oneByOne, movingFrames));
        int code = host.Run();
        Assert.True(code == 0, $"exit {code}: {output}");
        return path;
    }

    [Fact]
    public void Instanced_shadow_casters_give_the_picture_of_the_one_by_one_pass()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb")) return; // no virtual X server to open a window in
        Directory.CreateDirectory(dir);
        using var server = CameraGapWindowTests.VirtualDisplay.Start();
        int worst = WorstDifference(Run(server, "instanced", oneByOne: false), Run(server, "one-by-one", oneByOne: true));
        Assert.True(worst <= 2, $"the instanced shadow pass changed the picture (worst channel difference {worst})");
    }

    [Fact]
    public void Once_the_casters_stop_the_shadows_are_as_sharp_as_in_a_scene_that_never_moved()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb")) return; // no virtual X server to open a window in
        Directory.CreateDirectory(dir);
        using var server = CameraGapWindowTests.VirtualDisplay.Start();
        // While the cube slides the map is the coarse one; after it stops the full one must come back.
        int worst = WorstDifference(Run(server, "slid", oneByOne: false, movingFrames: 5), Run(server, "still", oneByOne: false));
        Assert.True(worst <= 2, $"the shadows after the motion differ from a still scene's (worst channel difference {worst})");
    }

    static int WorstDifference(string first, string second)
    {
        var a = Raylib.LoadImage(first);
        var b = Raylib.LoadImage(second);
        try
        {
            Assert.Equal(a.Width, b.Width);
            int worst = 0;
            for (int y = 0; y < a.Height; y += 2)
                for (int x = 0; x < a.Width; x += 2)
                {
                    var p = Raylib.GetImageColor(a, x, y);
                    var q = Raylib.GetImageColor(b, x, y);
                    worst = Math.Max(worst, Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B))));
                }
            return worst;
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
