/*
 * Checks whether OpenGL 3.3 is usable by doing the real work once through Xlib and GLX and turning
 * the result into a single message. Problem calls Probe, which opens its own display connection,
 * makes a context on a tiny off-screen surface, reads the version the driver reports and undoes it
 * all in a finally block. If the 3.3 context is refused, CompatibilityVersion makes an old-style
 * one only so the message can name what the driver has. X errors arrive through a callback that
 * sets a shared flag, so calls that may fail are followed by XSync before the flag is read.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Corvane.Desktop.Hosting;

/// <summary>
/// Makes the OpenGL 3.3 core context the window needs, off-screen (a 1 × 1 pbuffer through GLX), and drops it
/// again, before raylib tries: without such a context (a software stack capped at 2.1, a depth-8 screen, many VMs,
/// <c>ssh -X</c>) raylib's window build crashes inside the driver instead of failing. Takes a few milliseconds.
/// </summary>
internal static class GlProbe
{
    /// <summary>Null when an OpenGL 3.3 context can be made on the X display <paramref name="displayName"/>, else the one line that says why not.</summary>
    public static string? Problem(string displayName)
    {
        try
        {
            var why = Probe(displayName, out var version);
            // The bracketed part appears only when a version text was obtained; a display that
            // cannot be opened, for example, leaves it null.
            return why == null ? null : $"No OpenGL 3.3: {why}{(version != null ? $" (the driver offers {version})" : "")}. The game needs OpenGL 3.3; pass --headless to run without a window.";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Native libraries are bound at the first call into them, so a missing libX11 or libGL
            // surfaces here as an exception from inside Probe.
            return $"No OpenGL 3.3: the OpenGL library could not be loaded ({ex.Message}). Pass --headless to run without a window.";
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int XErrorHandler(IntPtr display, IntPtr errorEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate IntPtr CreateContextAttribs(IntPtr display, IntPtr config, IntPtr share, int direct, int[] attribs);

    // Kept for the life of the process: Xlib holds the pointer while the probe runs.
    static readonly XErrorHandler OnError = (_, _) => { xError = true; return 0; };
    /// <summary>
    /// Set by OnError and read under the lock in Probe. It stays true until cleared, so clear it
    /// before a new attempt whose outcome matters.
    /// </summary>
    static bool xError;

    const int GLX_X_RENDERABLE = 0x8012, GLX_DRAWABLE_TYPE = 0x8010, GLX_RENDER_TYPE = 0x8011, GLX_PBUFFER_BIT = 0x4, GLX_RGBA_BIT = 0x1;
    const int GLX_DEPTH_SIZE = 12, GLX_RED_SIZE = 8, GLX_GREEN_SIZE = 9, GLX_BLUE_SIZE = 10;
    const int GLX_PBUFFER_WIDTH = 0x8041, GLX_PBUFFER_HEIGHT = 0x8040;
    const int GLX_CONTEXT_MAJOR_VERSION_ARB = 0x2091, GLX_CONTEXT_MINOR_VERSION_ARB = 0x2092, GLX_CONTEXT_PROFILE_MASK_ARB = 0x9126, GLX_CONTEXT_CORE_PROFILE_BIT_ARB = 1;
    const uint GL_VERSION = 0x1F02;

    /// <summary>
    /// The X error handler is process-wide and xError is shared, so two probes at once would mix up
    /// their errors and restore the wrong handler.
    /// </summary>
    static readonly object once = new();

    static string? Probe(string displayName, out string? version)
    {
        version = null;
        lock (once)
        {
            var display = XOpenDisplay(displayName);
            if (display == IntPtr.Zero) return $"DISPLAY={displayName} cannot be opened";
            // Xlib's default handler ends the process on a protocol error. This swap comes after
            // the display is opened, so the early return above has nothing to undo.
            var previous = XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(OnError));
            xError = false;
            IntPtr configs = IntPtr.Zero, context = IntPtr.Zero, pbuffer = IntPtr.Zero;
            try
            {
                // Name and value pairs closed by a 0. The colour and depth sizes are minimums, so
                // deeper configurations match too.
                int[] wanted = [GLX_X_RENDERABLE, 1, GLX_DRAWABLE_TYPE, GLX_PBUFFER_BIT, GLX_RENDER_TYPE, GLX_RGBA_BIT,
                    GLX_RED_SIZE, 8, GLX_GREEN_SIZE, 8, GLX_BLUE_SIZE, 8, GLX_DEPTH_SIZE, 16, 0];
                configs = glXChooseFBConfig(display, XDefaultScreen(display), wanted, out int count);
                if (configs == IntPtr.Zero || count <= 0) return "the display offers no 24-bit colour frame buffer with depth";
                // The result is an array of handles, best match first. Only the array is released
                // with XFree, so it is kept until the finally block.
                var config = Marshal.ReadIntPtr(configs);
                var create = glXGetProcAddressARB("glXCreateContextAttribsARB");
                if (create == IntPtr.Zero) return "GLX cannot make versioned contexts";
                int[] attribs = [GLX_CONTEXT_MAJOR_VERSION_ARB, 3, GLX_CONTEXT_MINOR_VERSION_ARB, 3, GLX_CONTEXT_PROFILE_MASK_ARB, GLX_CONTEXT_CORE_PROFILE_BIT_ARB, 0];
                context = Marshal.GetDelegateForFunctionPointer<CreateContextAttribs>(create)(display, config, IntPtr.Zero, 1, attribs);
                // X requests are buffered and errors come back later; the round trip makes OnError
                // run before xError is tested.
                XSync(display, 0);
                if (context == IntPtr.Zero || xError)
                {
                    version = CompatibilityVersion(display, config);
                    return "the driver makes no OpenGL 3.3 core context";
                }
                pbuffer = glXCreatePbuffer(display, config, [GLX_PBUFFER_WIDTH, 1, GLX_PBUFFER_HEIGHT, 1, 0]);
                XSync(display, 0);
                if (pbuffer == IntPtr.Zero || xError || glXMakeContextCurrent(display, pbuffer, pbuffer, context) == 0)
                    return "the OpenGL 3.3 context cannot be made current";
                // glGetString needs a current context, so this must come before the release below.
                // The text belongs to the driver and is copied, not freed.
                version = Marshal.PtrToStringUTF8(glGetString(GL_VERSION));
                glXMakeContextCurrent(display, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
                return IsAtLeast33(version) ? null : "the context made is older than 3.3";
            }
            finally
            {
                if (pbuffer != IntPtr.Zero) glXDestroyPbuffer(display, pbuffer);
                if (context != IntPtr.Zero) glXDestroyContext(display, context);
                if (configs != IntPtr.Zero) XFree(configs);
                // Flushes errors from the destroy calls while OnError is still installed; only
                // then is the earlier handler put back and the connection closed.
                XSync(display, 0);
                XSetErrorHandler(previous);
                XCloseDisplay(display);
            }
        }
    }

    // What an old-style context says it is, for the message; null when even that cannot be had.
    static string? CompatibilityVersion(IntPtr display, IntPtr config)
    {
        // The refused 3.3 context may have left the flag set, which would make this attempt look
        // failed as well.
        xError = false;
        var ctx = glXCreateNewContext(display, config, 0x8014 /* GLX_RGBA_TYPE */, IntPtr.Zero, 1);
        XSync(display, 0);
        if (ctx == IntPtr.Zero || xError) return null;
        var pb = glXCreatePbuffer(display, config, [GLX_PBUFFER_WIDTH, 1, GLX_PBUFFER_HEIGHT, 1, 0]);
        string? version = null;
        if (pb != IntPtr.Zero && glXMakeContextCurrent(display, pb, pb, ctx) != 0)
        {
            version = Marshal.PtrToStringUTF8(glGetString(GL_VERSION));
            glXMakeContextCurrent(display, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
        }
        if (pb != IntPtr.Zero) glXDestroyPbuffer(display, pb);
        glXDestroyContext(display, ctx);
        return version;
    }

    /// <summary>True when a GL_VERSION text ("3.3 (Core Profile) Mesa 22.3.6", "4.6.0 NVIDIA 535") names 3.3 or later.</summary>
    public static bool IsAtLeast33(string? version)
    {
        if (string.IsNullOrEmpty(version)) return false;
        // "4.6.0 NVIDIA 535" gives "4.6.0", then 4 and 6; later parts are ignored. A text starting
        // with a word, such as "OpenGL ES 3.2", has no dot in its first piece and is refused.
        var parts = version.Split(' ')[0].Split('.');
        if (parts.Length < 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int major)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int minor)) return false;
        // The minor number counts only for major 3: 4.0 passes, 3.2 does not.
        return major > 3 || major == 3 && minor >= 3;
    }

    const string X11 = "libX11.so.6", GL = "libGL.so.1";

    [DllImport(X11)] static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern int XDefaultScreen(IntPtr display);
    [DllImport(X11)] static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] static extern int XFree(IntPtr data);
    [DllImport(X11)] static extern IntPtr XSetErrorHandler(IntPtr handler);
    [DllImport(GL)] static extern IntPtr glXChooseFBConfig(IntPtr display, int screen, int[] attribs, out int count);
    [DllImport(GL)] static extern IntPtr glXGetProcAddressARB([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
    [DllImport(GL)] static extern IntPtr glXCreateNewContext(IntPtr display, IntPtr config, int renderType, IntPtr share, int direct);
    /// <summary>
    /// Pbuffers are X resource ids, not pointers; they are C unsigned longs, which IntPtr matches
    /// in width on Linux.
    /// </summary>
    [DllImport(GL)] static extern IntPtr glXCreatePbuffer(IntPtr display, IntPtr config, int[] attribs);
    [DllImport(GL)] static extern void glXDestroyPbuffer(IntPtr display, IntPtr pbuffer);
    [DllImport(GL)] static extern void glXDestroyContext(IntPtr display, IntPtr context);
    [DllImport(GL)] static extern int glXMakeContextCurrent(IntPtr display, IntPtr draw, IntPtr read, IntPtr context);
    [DllImport(GL)] static extern IntPtr glGetString(uint name);
}
