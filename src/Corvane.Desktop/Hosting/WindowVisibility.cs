using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvane.Desktop.Hosting;

/// <summary>
/// Whether anyone can see the window: not when raylib knows it minimised or hidden, nor when the X server has it
/// unmapped (a window manager unmaps an iconified window; a tool can unmap one too), which raylib is not told of.
/// The X check costs a round trip, so it is made at most every <see cref="CheckInterval"/> seconds.
/// </summary>
internal sealed unsafe class WindowVisibility : IDisposable
{
    const double CheckInterval = 0.1;
    nint display;
    ulong window;
    bool searched;
    double checkedAt = double.NegativeInfinity;
    bool unmapped;

    /// <summary>True when the window cannot be seen at <paramref name="now"/> (seconds on the host's clock).</summary>
    public bool Hidden(double now)
    {
        if (Raylib.IsWindowMinimized() || Raylib.IsWindowHidden()) return true;
        if (now - checkedAt < CheckInterval) return unmapped;
        checkedAt = now;
        unmapped = X11Unmapped();
        return unmapped;
    }

    bool X11Unmapped()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (!searched)
            {
                searched = true;
                display = XOpenDisplay(null);
                if (display != 0) window = FindOwnWindow(XDefaultRootWindow(display), depth: 0);
            }
            if (display == 0 || window == 0) return false;
            // XWindowAttributes is 136 bytes on 64-bit Linux; map_state sits at byte 92.
            byte* attributes = stackalloc byte[256];
            if (XGetWindowAttributes(display, window, attributes) == 0) return false;
            return *(int*)(attributes + 92) != 2; // IsViewable
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            display = 0;
            return false;
        }
    }

    // The top-level window with our process id (_NET_WM_PID), directly under the root or under a manager's frame.
    ulong FindOwnWindow(ulong parent, int depth)
    {
        if (XQueryTree(display, parent, out _, out _, out var children, out uint count) == 0) return 0;
        try
        {
            var pidAtom = XInternAtom(display, "_NET_WM_PID", false);
            int pid = Environment.ProcessId;
            for (uint i = 0; i < count; i++)
            {
                var w = ((ulong*)children)[i];
                if (XGetWindowProperty(display, w, pidAtom, 0, 1, false, 6 /* XA_CARDINAL */, out _, out int format, out ulong items, out _, out var data) == 0 && data != 0)
                {
                    bool mine = format == 32 && items == 1 && (int)*(long*)data == pid;
                    XFree(data);
                    if (mine) return w;
                }
            }
            if (depth < 1)
                for (uint i = 0; i < count; i++)
                    if (FindOwnWindow(((ulong*)children)[i], depth + 1) is var found and not 0) return found;
            return 0;
        }
        finally
        {
            if (children != 0) XFree(children);
        }
    }

    public void Dispose()
    {
        if (display != 0) XCloseDisplay(display);
        display = 0;
    }

    const string X11 = "libX11.so.6";
    [DllImport(X11)] static extern nint XOpenDisplay(byte* name);
    [DllImport(X11)] static extern int XCloseDisplay(nint display);
    [DllImport(X11)] static extern ulong XDefaultRootWindow(nint display);
    [DllImport(X11)] static extern int XQueryTree(nint display, ulong w, out ulong root, out ulong parent, out nint children, out uint count);
    [DllImport(X11)] static extern int XFree(nint data);
    [DllImport(X11)] static extern ulong XInternAtom(nint display, [MarshalAs(UnmanagedType.LPStr)] string name, bool onlyIfExists);
    [DllImport(X11)] static extern int XGetWindowAttributes(nint display, ulong w, byte* attributes);
    [DllImport(X11)]
    static extern int XGetWindowProperty(nint display, ulong w, ulong property, long offset, long length, bool delete, ulong type,
        out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out nint data);
}
