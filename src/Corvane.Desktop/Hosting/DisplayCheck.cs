using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Corvane.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all, asked before raylib tries: raylib crashes the process (exit 139)
/// instead of failing cleanly when its display does not answer. This build opens its windows through X11, so
/// an X display that really opens is what counts; a Wayland socket alone only changes the message.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>The line printed when no display is set.</summary>
    public const string NoDisplayMessage =
        "No display: neither DISPLAY nor WAYLAND_DISPLAY is set. Run under a desktop session or xvfb-run, or pass --headless.";

    /// <summary>True when a window can be opened; see <see cref="Problem"/> for the probes.</summary>
    public static bool HasDisplay(Func<string, string?>? env = null, Func<string, bool>? openX11 = null, Func<string, bool>? connectWayland = null) =>
        Problem(env, openX11, connectWayland) == null;

    /// <summary>
    /// Null when a window can be opened, else the one line that says why not. <paramref name="openX11"/> tells
    /// whether the named X display opens (by default it is opened and closed again through libX11);
    /// <paramref name="connectWayland"/> whether a Wayland socket path accepts a connection.
    /// </summary>
    /// <remarks>
    /// Once the display opens, <paramref name="probeGl"/> (by default <see cref="GlProbe.Problem"/>, a real OpenGL
    /// 3.3 context made and dropped off-screen, when the display itself is probed for real) says whether the
    /// window's context can be had: without one raylib's window build crashes the process.
    /// </remarks>
    public static string? Problem(Func<string, string?>? env = null, Func<string, bool>? openX11 = null, Func<string, bool>? connectWayland = null,
        Func<string, string?>? probeGl = null)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        env ??= Environment.GetEnvironmentVariable;
        probeGl ??= openX11 == null ? GlProbe.Problem : _ => null;
        openX11 ??= CanOpenX11;
        connectWayland ??= CanConnect;
        var x11 = env("DISPLAY");
        var wayland = env("WAYLAND_DISPLAY");
        bool hasX11 = !string.IsNullOrWhiteSpace(x11), hasWayland = !string.IsNullOrWhiteSpace(wayland);
        if (!hasX11 && !hasWayland) return NoDisplayMessage;
        if (hasX11)
        {
            if (openX11(x11!)) return probeGl(x11!);
            return $"No display: DISPLAY={x11} cannot be opened (no X server answers there). Run under a desktop session or xvfb-run, or pass --headless.";
        }
        var socket = WaylandSocketPath(wayland!, env("XDG_RUNTIME_DIR"));
        if (socket == null || !connectWayland(socket))
            return $"No display: WAYLAND_DISPLAY={wayland} names no Wayland socket and DISPLAY is not set. Run under a desktop session or xvfb-run, or pass --headless.";
        return $"No display: WAYLAND_DISPLAY={wayland} is a Wayland session without X (DISPLAY is not set), and windows open through X11 here. Start XWayland, or pass --headless.";
    }

    /// <summary>The socket a Wayland client connects to: the name itself when absolute, else inside the runtime directory.</summary>
    public static string? WaylandSocketPath(string name, string? runtimeDir)
    {
        if (Path.IsPathRooted(name)) return name;
        return string.IsNullOrWhiteSpace(runtimeDir) ? null : Path.Combine(runtimeDir, name);
    }

    // The connection stays open until the window has its own (see ReleaseDisplay): an X server that loses its
    // last client resets, and a connection made during the reset (the GL probe's, or raylib's) is refused.
    static IntPtr heldDisplay;

    static bool CanOpenX11(string name)
    {
        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero) return false;
            if (heldDisplay != IntPtr.Zero) XCloseDisplay(display);
            else heldDisplay = display;
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // without libX11 raylib cannot open a window either
        }
    }

    static bool CanConnect(string path)
    {
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception ex) when (ex is SocketException or IOException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Closes the connection the check kept open; called once the window holds a connection of its own.</summary>
    public static void ReleaseDisplay()
    {
        if (heldDisplay == IntPtr.Zero) return;
        XCloseDisplay(heldDisplay);
        heldDisplay = IntPtr.Zero;
    }

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);
}
