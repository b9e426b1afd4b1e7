using System.Numerics;
using Corvane.Platform;

namespace Corvane.TestSupport;

/// <summary>
/// A headless world for tests: its own temporary data directory, fixed-length frames, input injected
/// through the same seam the desktop back-end uses, and the log at hand.
/// </summary>
public sealed class TestWorld : IDisposable
{
    readonly bool ownsDir;

    public TestWorld(int seed = 1, string? dataDir = null, float frame = 1f / 50f, bool playing = true, string? assetsDir = null)
    {
        ownsDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "lightup-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Frame = frame;
        World = new World(new WorldOptions { DataDirectory = DataDir, Seed = seed, Playing = playing, AssetsDirectory = assetsDir });
        World.Time.MaximumDeltaTime = 10f;
    }

    public World World { get; private set; }
    public string DataDir { get; }
    /// <summary>Length of one frame in seconds.</summary>
    public float Frame { get; set; }
    public InputSystem Input => World.Input;

    public IEnumerable<string> Errors => World.Log.Lines(LogLevel.Error);
    public IEnumerable<string> Warnings => World.Log.Lines(LogLevel.Warning);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds / Frame - 1e-4f);
        Step(n);
    }

    /// <summary>Steps until the condition holds; false when it did not within the frame budget.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 5000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public SceneObject Create(string name = "obj", Transform? parent = null) => World.CreateObject(name, parent);

    public T Add<T>(string name = "obj") where T : Component, new() => World.CreateObject(name).AddComponent<T>();

    // ---- input, as a player gives it ---------------------------------------------------------

    public void PointerMove(Vector2 screen) => Input.SetPointerPosition(screen);

    public void PointerDown(Vector2 screen)
    {
        Input.SetPointerPosition(screen);
        Input.SetButton(0, true);
    }

    public void PointerUp(Vector2 screen)
    {
        Input.SetPointerPosition(screen);
        Input.SetButton(0, false);
    }

    /// <summary>Press in one frame, release in the next, at the same place.</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        Step();
        PointerUp(screen);
        Step();
    }

    /// <summary>Press, move in <paramref name="frames"/> steps, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PointerDown(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        PointerUp(to);
        Step();
    }

    public void Wheel(float delta)
    {
        Input.AddWheel(delta);
        Step();
    }

    /// <summary>Replaces the world by a new one on the same data directory (a restart of the program).</summary>
    public void Restart(int? seed = null)
    {
        var s = seed ?? World.Random.Seed;
        var old = World.Options;
        World.Dispose();
        World = new World(new WorldOptions { DataDirectory = DataDir, Seed = s, Playing = old.Playing, AssetsDirectory = old.AssetsDirectory });
        World.Time.MaximumDeltaTime = 10f;
    }

    public void Dispose()
    {
        World.Dispose();
        if (ownsDir)
        {
            try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
