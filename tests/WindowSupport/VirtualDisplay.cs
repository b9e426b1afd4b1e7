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
    public (int Code, string Output) RunHost(string scene, Action<Corvane.Platform.World> build, IHostHook hook, int frames, string dataDir)
    {
        var output = new StringWriter();
        var options = new HostOptions { Frames = frames, FixedDt = 1f / 60f, Width = 270, Height = 480, DataDir = dataDir };
        using var host = new GameHost(options, SceneCatalog.Of(scene, build), output) { Environment = Environment };
        host.Hooks.Add(hook);
        int code = host.Run();
        return (code, output.ToString());
    }

    public static VirtualDisplay Start()
    {
        for (int n = 150; n < 250; n++)
        {
            if (!Free(n)) continue;
            var p = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", [$":{n}", "-screen", "0", "640x960x24", "-nolisten", "tcp"])
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            var socket = $"/tmp/.X11-unix/X{n}";
            for (int i = 0; i < 100 && !File.Exists(socket) && !p.HasExited; i++) Thread.Sleep(50);
            if (File.Exists(socket) && !p.HasExited)
            {
                // raylib reads the display from the native environment, which .NET's own setter leaves alone.
                setenv("DISPLAY", $":{n}", 1);
                return new VirtualDisplay(p, $":{n}");
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        throw new InvalidOperationException("no free display number for Xvfb");
    }

    // A number is free when no server holds it; a lock left by a server that was killed is cleared.
    static bool Free(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock", socket = $"/tmp/.X11-unix/X{n}";
        if (File.Exists(lockFile))
        {
            try
            {
                if (int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && kill(pid, 0) == 0) return false;
                File.Delete(lockFile);
                File.Delete(socket);
            }
            catch (IOException) { return false; }
            catch (UnauthorizedAccessException) { return false; }
        }
        return !File.Exists(socket);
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
