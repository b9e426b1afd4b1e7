using System.Diagnostics;
using System.Runtime.InteropServices;
using Corvane.Desktop.Hosting;

namespace Corvane.WindowTesting;

/// <summary>An Xvfb server of this test's own, on a display number nobody uses.</summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process process;
    readonly string name;

    VirtualDisplay(Process process, string name)
    {
        this.process = process;
        this.name = name;
    }

    public Func<string, string?> Environment => key => key == "DISPLAY" ? name : null;

    /// <summary>
    /// Runs a small window (270 × 480, fixed steps) on this server for <paramref name="frames"/> frames with
    /// <paramref name="hook"/>; the exit code and what the host printed.
    /// </summary>
    public (int Code, string Output) RunHost(string scene, Action<Corvane.Platform.World> build, IHostHook hook, int frames, string dataDir,
        Corvane.Platform.WarmUp? warmUp = null)
    {
        // One in-process window at a time on this machine: two test processes opening theirs at once under the
        // full suite's load now and then got a window without its GL functions, and raylib crashed the process
        // inside InitWindow.
        using var turn = TakeWindowTurn();
        var output = new StringWriter();
        var options = new HostOptions { Frames = frames, FixedDt = 1f / 60f, Width = 270, Height = 480, DataDir = dataDir };
        using var host = new GameHost(options, SceneCatalog.Of(scene, build), output) { Environment = Environment, WarmUp = warmUp };
        host.Hooks.Add(hook);
        int code = host.Run();
        return (code, output.ToString());
    }

    /// <summary>
    /// Starts a server on a display number it picks itself: it takes the number's lock atomically (a stale lock of
    /// a killed server it clears) and says the number once it accepts connections, so two test processes starting
    /// at once never share one (each choosing a number it saw free, the loser found the winner's socket and used it,
    /// and the winner's stop then took the loser's window down).
    /// </summary>
    public static VirtualDisplay Start()
    {
        var p = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", ["-displayfd", "1", "-screen", "0", "640x960x24", "-nolisten", "tcp"])
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        var line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(line.Result, out int n))
        {
            // raylib reads the display from the native environment, which .NET's own setter leaves alone.
            setenv("DISPLAY", $":{n}", 1);
            return new VirtualDisplay(p, $":{n}");
        }
        if (!p.HasExited) p.Kill();
        string error = p.StandardError.ReadToEnd();
        p.Dispose();
        throw new InvalidOperationException($"Xvfb did not start: {error}");
    }

    static FileStream TakeWindowTurn()
    {
        var path = Path.Combine(Path.GetTempPath(), "corvane-window-tests.lock");
        for (int i = 0; ; i++)
        {
            try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) when (i < 1200) { Thread.Sleep(100); }
        }
    }

    [DllImport("libc")]
    static extern int kill(int pid, int signal);

    [DllImport("libc")]
    static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc")]
    static extern int unsetenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    public void Dispose()
    {
        unsetenv("DISPLAY");
        // Asked to stop, the server removes its lock and socket; killed, it would leave them behind.
        if (!process.HasExited) kill(process.Id, 15);
        if (!process.WaitForExit(3000)) process.Kill();
        process.WaitForExit();
        process.Dispose();
    }
}
