using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Plays a few frames of a small world of its own (a camera, box colliders, a tap through the input seam) and
/// drops it, so the code a game's first frames run for the first time (the physics' first step and contacts,
/// the input's lists, a tap) is made during the loading instead. Nothing of the game's own world is touched,
/// and nothing is written: the scratch world's data directory is never made.
/// </summary>
public static class FirstFrameRehearsal
{
    sealed class TapTarget : Component, ITapHandler
    {
        public int Taps;
        public void OnTapped() => Taps++;
    }

    /// <summary>Runs the rehearsal; a few milliseconds once code is compiled, more the first time (that is the point).</summary>
    public static void Run()
    {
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
        world.Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out _, 100f, Layers.DefaultRaycastLayers);
    }
}
