/*
 * Gives benchmarks a world on a temp directory of its own, and a plain loop of virtual calls to
 * compare with. A world from NewWorld is handed back to Dispose, which also removes its directory.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Bench;

/// <summary>Shared set-up of the core benchmarks: a headless playing world in a throw-away data directory.</summary>
internal static class CoreBench
{
    public const int Count = 10_000;
    public const float Frame = 1f / 60f;

    public static World NewWorld()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lightup-bench", Guid.NewGuid().ToString("N"));
        return new World(new WorldOptions { DataDirectory = dir, Seed = 1 });
    }

    public static void Dispose(World world)
    {
        // Read first, so the path doesn't depend on a world already disposed.
        var dir = world.DataDirectory;
        world.Dispose();
        // A directory that can't be deleted is left behind rather than failing the run.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

internal static class BareLoop
{
    public static BareUpdater[] Make()
    {
        var a = new BareUpdater[CoreBench.Count];
        for (int i = 0; i < a.Length; i++) a[i] = new BareCounter();
        return a;
    }

    public static void Run(BareUpdater[] items)
    {
        for (int i = 0; i < items.Length; i++) items[i].Tick();
    }

    public static Vector3 Far => new(1000, 0, 0);
}
