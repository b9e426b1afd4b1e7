using System.Numerics;
using Corvane.Desktop.Hosting;
using Corvane.Platform;
using Corvane.WindowTesting;
using PColor = Corvane.Platform.Color;

namespace Corvane.Desktop.WindowTests;

/// <summary>
/// Over a kept still picture the renderer restores and composites only the part of the window that the frame's own
/// draws touch (a pulsing outline, a world-space label, a see-through cube). That must give the very pixels the
/// whole-window path gives: one window, one run, the same frames drawn both ways, compared pixel by pixel, with the
/// outline growing and shrinking between partial frames (what it drew wider the frame before must go).
/// </summary>
public sealed class KeptPictureWindowTests : IDisposable
{
    // The scene is still (and kept) well before Wide; the pulse runs from Pulse on.
    const int Pulse = 12, Wide = 30, Narrow = Wide + 1, NarrowWhole = Wide + 2, WideWhole = Wide + 3;
    readonly string dir = Path.Combine(Path.GetTempPath(), "kept-picture-tests", Guid.NewGuid().ToString("N"));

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
        for (int i = 0; i < 4; i++)
        {
            var cube = Primitives.CreateObject(world, PrimitiveType.Cube, new PColor(0.2f + 0.15f * i, 0.5f, 0.9f - 0.15f * i), $"cube {i}");
            cube.Transform.Position = new Vector3(-1.5f + i, 0.4f, 1f);
            cube.Transform.LocalScale = new Vector3(0.6f);
        }
        // The outlined cube is the rightmost thing drawn over the picture: its outline alone sets that edge of the part.
        var outlined = world.FindObject("cube 2")!;
        outlined.AddComponent<Outline>().OutlineColor = new PColor(1f, 0.85f, 0.2f, 1f);
        var glass = Primitives.CreateObject(world, PrimitiveType.Sphere, new PColor(0.3f, 0.8f, 1f, 0.5f), "glass");
        glass.Transform.Position = new Vector3(-0.8f, 0.8f, -0.5f);
        glass.Transform.LocalScale = new Vector3(0.6f);
        var canvas = UiBuilder.WorldCanvas(world, "sign", new Vector2(100, 60), 0.01f);
        canvas.Transform.Position = new Vector3(-1f, 1.6f, 1f);
        canvas.Transform.Rotation = Rotation.Euler(32f, 0f, 0f);
        UiBuilder.Text(canvas, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, "7", 60f, PColor.White, "count");
    }

    sealed class Script(Func<string, string> shot) : IHostHook
    {
        /// <summary>By frame: whether the scene came from the kept picture and whether only a part was composited.</summary>
        public readonly Dictionary<int, (bool Kept, bool Partial)> Frames = new();

        public void BeforeStep(GameHost host)
        {
            if (host.Renderer is not { } r) return;
            int f = host.FrameCount;
            var outline = host.World.FindObject("cube 2")!.GetComponent<Outline>()!;
            var label = host.World.FindObject("count")!.GetComponent<TextLabel>()!;
            if (f >= Pulse) outline.OutlineWidth = 4f + 3f * MathF.Sin(f);
            bool wide = f is Wide or WideWhole;
            if (f >= Wide)
            {
                outline.OutlineWidth = wide ? 9f : 2f;
                label.Text = wide ? "77" : "2";
            }
            r.PartialKept = f is not (NarrowWhole or WideWhole);
            if (f == Wide) host.RequestScreenshot(shot("wide"));
            if (f == Narrow) host.RequestScreenshot(shot("narrow"));
            if (f == NarrowWhole) host.RequestScreenshot(shot("narrow whole"));
            if (f == WideWhole) host.RequestScreenshot(shot("wide whole"));
        }

        public void AfterRender(GameHost host) => Frames[host.FrameCount] = (host.Renderer!.StillSceneKept, host.Renderer.PartialComposite);
    }

    [WindowFact]
    public void Compositing_a_part_over_a_kept_picture_gives_the_pixels_of_the_whole()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb")) return; // no virtual X server to open a window in
        if (OwnProcess.RanElsewhere(GetType())) return;
        Directory.CreateDirectory(dir);
        string Shot(string name) => Path.Combine(dir, name + ".png");
        using var server = VirtualDisplay.Start();
        var script = new Script(Shot);
        var (code, output) = server.RunHost("kept", Build, script, WideWhole + 2, Path.Combine(dir, "data"));
        Assert.True(code == 0, $"exit {code}: {output}");

        // The hook counts frames before the host does: frame f's BeforeStep is AfterRender's f + 1.
        foreach (int f in new[] { Wide, Narrow }) Assert.Equal((true, true), script.Frames[f + 1]);
        foreach (int f in new[] { NarrowWhole, WideWhole }) Assert.Equal((true, false), script.Frames[f + 1]);
        var wide = Screenshot.Load(Shot("wide"));
        var narrow = Screenshot.Load(Shot("narrow"));
        Assert.True(Differing(wide, narrow) > 100, "the outline and the label did not change between the frames compared");
        Assert.Equal(0, Differing(narrow, Screenshot.Load(Shot("narrow whole"))));
        Assert.Equal(0, Differing(wide, Screenshot.Load(Shot("wide whole"))));
    }

    sealed class StillScript : IHostHook
    {
        /// <summary>By frame (as the hook's BeforeStep numbers them): whether it was shown again instead of drawn.</summary>
        public readonly Dictionary<int, bool> Reused = new();
        int before;

        public void BeforeStep(GameHost host)
        {
            before = host.FrameCount;
            // A run of a fixed number of frames draws them all unless asked.
            host.Renderer!.ReuseFrames = true;
            var world = host.World;
            // Still from the start: no pulse. Then one change a frame, each of a kind the last picture must not hide.
            switch (before)
            {
                case ChangeLabel: world.FindObject("count")!.GetComponent<TextLabel>()!.Text = "8"; break;
                case ChangeOutline: world.FindObject("cube 2")!.GetComponent<Outline>()!.OutlineWidth = 6f; break;
                case MoveCube: world.FindObject("cube 0")!.Transform.Position += new Vector3(0f, 0.5f, 0f); break;
                case Shot: host.RequestScreenshot(Path.Combine(Path.GetTempPath(), $"kept-reuse-{Environment.ProcessId}.png")); break;
            }
        }

        public void AfterRender(GameHost host) => Reused[before] = host.Renderer!.Reused;
    }

    const int ChangeLabel = 30, ChangeOutline = 40, MoveCube = 50, Shot = 70, StillEnd = 75;

    [WindowFact]
    public void A_frame_where_nothing_changed_shows_the_last_one_and_any_change_is_drawn()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb")) return; // no virtual X server to open a window in
        if (OwnProcess.RanElsewhere(GetType())) return;
        Directory.CreateDirectory(dir);
        using var server = VirtualDisplay.Start();
        var script = new StillScript();
        var (code, output) = server.RunHost("kept", Build, script, StillEnd, Path.Combine(dir, "data"));
        File.Delete(Path.Combine(Path.GetTempPath(), $"kept-reuse-{Environment.ProcessId}.png"));
        Assert.True(code == 0, $"exit {code}: {output}");
        string Trace(int from, int to) => string.Concat(Enumerable.Range(from, to - from).Select(f => script.Reused[f] ? 'r' : 'D'));
        // A frame is drawn at least every quarter second: on a loaded machine a still stretch may hold a drawn one.
        Assert.Contains("rr", Trace(ChangeLabel - 8, ChangeLabel));
        foreach (int f in new[] { ChangeLabel, ChangeOutline, MoveCube, Shot }) Assert.False(script.Reused[f], $"frame {f} changed but showed the last picture: {Trace(f - 3, f + 3)}");
        Assert.Contains("rr", Trace(ChangeOutline - 8, ChangeOutline));
        Assert.Contains("r", Trace(MoveCube + 1, Shot));
    }

    static int Differing(Screenshot a, Screenshot b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int n = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (a[x, y] != b[x, y]) n++;
        return n;
    }
}
