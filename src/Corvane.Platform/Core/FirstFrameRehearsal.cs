using System.Numerics;
using System.Runtime.Intrinsics;

namespace Corvane.Platform;

/// <summary>
/// Plays a few frames of a small world of its own (a camera, box colliders, a tap through the input seam) and
/// drops it, so the code a game's first frames run for the first time (the physics' first step and contacts,
/// the input's lists, a tap) is made during the loading instead. Nothing of the game's own world is touched,
/// and nothing is written: the scratch world's data directory is never made.
/// </summary>
internal static class FirstFrameRehearsal
{
    sealed class TapTarget : Component, ITapHandler
    {
        public int Taps;
        public void OnTapped() => Taps++;
    }

    /// <summary>Runs the rehearsal; a few milliseconds once code is compiled, more the first time (that is the point).</summary>
    public static void Run()
    {
        HeapSettling.FillCastTable();
        var dir = Path.Combine(Path.GetTempPath(), "corvane-rehearsal-" + Guid.NewGuid().ToString("N"));
        using var world = new World(new WorldOptions { DataDirectory = dir, AssetsDirectory = dir, Seed = 1 });
        var cam = world.CreateObject("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        // Two static boxes side by side (the tree's pair checks) and a trigger between them.
        for (int i = 0; i < 3; i++)
        {
            var box = world.CreateObject("Box " + i);
            box.Transform.Position = new Vector3((i - 1) * 0.8f, 0f, 0f);
            var col = box.AddComponent<BoxCollider>();
            col.IsTrigger = i == 1;
            if (i == 1) box.AddComponent<TapTarget>();
        }
        // A trail that moves (points added and dropped), a material copied with its properties, a log line:
        // lists and maps over the platform's own values, whose code the precompiled build cannot hold.
        var mover = world.CreateObject("Trail");
        var trail = mover.AddComponent<TrailRenderer>();
        trail.Time = 0.05f;
        var material = new Material(Shaders.Lit, "rehearsal");
        material.SetColor("_EmissionColor", Color.White);
        material.SetFloat("_Glossiness", 0.5f);
        GC.KeepAlive(new Material(material));
        world.Log.Info("Rehearsing the first frames.");
        // A copy made in play, and events with several subscribers (their calls go through a stub made on first use).
        world.Instantiate(mover);
        RehearseEvents();
        var center = new Vector2(world.Screen.Width / 2f, world.Screen.Height / 2f);
        world.Step(1f / 60f);
        for (int touch = 0; touch < 2; touch++)
        {
            world.Input.TouchSupported = touch == 1;
            // Press, release, then a frame with nothing: the tap's way through input, physics and the collider.
            world.Input.SetPointerPosition(center);
            world.Input.SetButton(0, true);
            if (touch == 1) world.Input.SetTouches([(0, center)]);
            world.Step(1f / 60f);
            world.Input.SetButton(0, false);
            if (touch == 1) world.Input.SetTouches([]);
            world.Step(1f / 60f);
            world.Step(1f / 60f);
        }
        world.Input.TouchSupported = false;
        for (int i = 0; i < 8; i++)
        {
            mover.Transform.Position = new Vector3(i, 0f, 0f);
            world.Step(1f / 60f);
        }
        trail.Clear();
        world.Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out _, 100f, Layers.DefaultRaycastLayers);
        RehearseRotations();
    }

    static void RehearseEvents()
    {
        int n = 0;
        Action a = () => n++;
        a += () => n++;
        a();
        Action<bool> b = x => n++;
        b += x => n++;
        b(true);
        Action<int> i = x => n += x;
        i += x => n += x;
        i(1);
        Action<float> f = x => n++;
        f += x => n++;
        f(1f);
        Action<object> o = x => n++;
        o += x => n++;
        o(n);
        GC.KeepAlive(n);
    }

    // The optimized code of a hot rotation calls the vector sine and cosine directly, code the precompiled runtime
    // leaves to be compiled on the machine (its instruction set is only known there); small and large angles take
    // different paths. Compiled in play, the first room's frames spent 2 to 4 ms on it.
    static void RehearseRotations()
    {
        float sum = 0f;
        foreach (float a in (ReadOnlySpan<float>)[0.3f, 40f, 1e5f])
        {
            var (sin, cos) = Vector128.SinCos(Vector128.Create(a));
            sum += sin[0] + cos[0];
        }
        GC.KeepAlive(sum);
    }
}
