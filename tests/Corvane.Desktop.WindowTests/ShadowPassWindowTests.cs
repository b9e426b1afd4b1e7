using System.Numerics;
using Corvane.Desktop.Hosting;
using Corvane.Platform;
using Corvane.WindowTesting;
using Raylib_cs;
using PColor = Corvane.Platform.Color;

namespace Corvane.Desktop.WindowTests;

/// <summary>
/// The shadow pass's shortcuts must not show: copies of one mesh drawn in one instanced call (an instance
/// attribute once left on over the normals made every later draw of that mesh unlit), and the coarse map drawn
/// while casters move (the sharp one must come back once they stop), kept one frame while a steady motion stays
/// within two of its texels (never two frames, never for a fast mover). One window, one run: first the
/// reference picture drawn one by one, then the same scene after cubes have slid and come back into place.
/// </summary>
public sealed class ShadowPassWindowTests : IDisposable
{
    const int Reference = 4, SlideFrom = 6, SlideFrames = 5, CreepFrom = SlideFrom + SlideFrames + 3, CreepFrames = 10,
        After = CreepFrom + CreepFrames + 4;
    readonly string dir = Path.Combine(Path.GetTempPath(), "shadow-pass-tests", Guid.NewGuid().ToString("N"));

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

    sealed class Script(string reference, string after) : IHostHook
    {
        /// <summary>Whether each frame drew the shadow map, by frame.</summary>
        public readonly Dictionary<int, bool> Drawn = new();
        int renders;

        public void AfterRender(GameHost host)
        {
            if (host.Renderer?.Shadows is not { } map) return;
            Drawn[host.FrameCount] = map.Renders != renders;
            renders = map.Renders;
        }

        public void BeforeStep(GameHost host)
        {
            if (host.Renderer is not { } r || r.Shadows is not { } map) return;
            int f = host.FrameCount;
            // Unmerged, so each cube is its own caster and its own lit draw.
            r.Batcher.Enabled = false;
            map.MinInstances = f < SlideFrom ? int.MaxValue : 4;
            if (f == Reference) host.RequestScreenshot(reference);
            // Cube 0 jumps away and slides back into its place, then stays.
            var cube = host.World.FindObject("cube 0")!.Transform;
            if (f == SlideFrom) cube.Position += new Vector3(0, 0, -0.1f * SlideFrames);
            if (f >= SlideFrom && f < SlideFrom + SlideFrames) cube.Position += new Vector3(0, 0, 0.1f);
            // Cube 1 creeps a fortieth of a texel a frame, then jumps back.
            var creeper = host.World.FindObject("cube 1")!.Transform;
            if (f >= CreepFrom && f < CreepFrom + CreepFrames) creeper.Position += new Vector3(0.0005f, 0, 0);
            if (f == CreepFrom + CreepFrames) creeper.Position -= new Vector3(0.0005f * CreepFrames, 0, 0);
            if (f == After) host.RequestScreenshot(after);
        }
    }

    [WindowFact]
    public void Instanced_and_coarse_shadow_maps_leave_no_trace_once_the_scene_is_still()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb")) return; // no virtual X server to open a window in
        if (OwnProcess.RanElsewhere(GetType())) return;
        Directory.CreateDirectory(dir);
        string reference = Path.Combine(dir, "reference.png"), after = Path.Combine(dir, "after.png");
        using var server = VirtualDisplay.Start();
        var script = new Script(reference, after);
        var (code, output) = server.RunHost("cubes", Build, script, After + 2, Path.Combine(dir, "data"));
        Assert.True(code == 0, $"exit {code}: {output}");
        // The frame numbers the hook saw for the slide and the creep, each frame drawn or kept.
        var frames = script.Drawn.Keys.Order().ToArray();
        string Trace(int from, int count) => string.Concat(frames.Where(k => k >= from && k < from + count).Select(k => script.Drawn[k] ? 'D' : 'k'));
        int first = frames.First(k => k >= SlideFrom);
        string slide = Trace(first + 1, SlideFrames - 1), creep = Trace(first + CreepFrom - SlideFrom + 1, CreepFrames - 1);
        Assert.True(slide.All(c => c == 'D'), $"a fast mover's map was kept: {slide}");
        Assert.Contains("k", creep);
        Assert.DoesNotContain("kk", creep);
        int worst = WorstDifference(reference, after);
        Assert.True(worst <= 2, $"the picture after the instanced, coarse-then-sharp shadow passes differs from the one drawn one by one (worst channel difference {worst})");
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
