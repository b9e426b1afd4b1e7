using System.Numerics;
using Corvane.Desktop.Hosting;
using Corvane.Platform;
using Corvane.WindowTesting;

namespace Corvane.Desktop.WindowTests;

/// <summary>
/// A scene the warm-up draws ahead (a page the game opens later) is built and drawn behind the first picture while the
/// warm-up's steps still run, and play goes as it would without it: the game's scene is built again after it, nothing
/// of it lives on or is ever stepped, and the world's random numbers run from the seed as if it had never been built.
/// </summary>
public sealed class DrawnScenesWindowTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "drawn-scenes-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    sealed class Ticker : Component
    {
        public Action? Ticked;
        protected override void OnFrameUpdate() => Ticked?.Invoke();
    }

    sealed class Look(List<string> order) : IHostHook
    {
        public bool AheadGone, MainThere;

        public void AfterRender(GameHost host)
        {
            if (host.FrameCount != 2) return;
            AheadGone = host.World.FindObject("ahead") == null;
            MainThere = host.World.FindObject("main") != null;
            order.Add("played");
            host.RequestQuit();
        }
    }

    static void Stage(World world, string name, Action ticked)
    {
        var cam = world.CreateObject(name + " camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 2, -6);
        var sun = world.CreateObject(name + " sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        var cube = Primitives.CreateObject(world, PrimitiveType.Cube, new Color(0.8f, 0.4f, 0.2f), name);
        cube.AddComponent<Ticker>().Ticked = ticked;
    }

    [WindowFact]
    public void A_scene_drawn_ahead_while_the_steps_run_leaves_nothing_behind_and_the_game_s_scene_is_built_again()
    {
        if (OwnProcess.RanElsewhere(GetType())) return;
        using var server = VirtualDisplay.Start();
        var order = new List<string>();
        int aheadTicks = 0;
        float first = float.NaN, expected = float.NaN;
        // A step that lasts until the scene drawn ahead has been built: the host draws ahead only while steps run.
        using var aheadBuilt = new ManualResetEventSlim();
        var warmUp = new WarmUp()
            .Add(() => aheadBuilt.Wait(TimeSpan.FromSeconds(30)))
            .AddDrawnScene(w =>
            {
                order.Add("ahead");
                Stage(w, "ahead", () => aheadTicks++);
                // Numbers drawn while it is built must not shift the game's.
                for (int i = 0; i < 3; i++) _ = w.Random.Value;
                aheadBuilt.Set();
            });
        var look = new Look(order);
        var (code, output) = server.RunHost("main", w =>
        {
            order.Add("main");
            Stage(w, "main", () => { });
            first = w.Random.Value;
            expected = new SeededRandom(w.Random.Seed).Value;
        }, look, 100, dir, warmUp);

        Assert.True(code == 0, $"exit {code}\n{output}");
        Assert.Equal(["main", "ahead", "main", "played"], order);
        Assert.Equal(0, aheadTicks);
        Assert.True(look.AheadGone && look.MainThere);
        Assert.Equal(expected, first);
    }
}
