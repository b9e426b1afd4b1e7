using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvane.Desktop.Input;

/// <summary>
/// Every mouse-button press and release as GLFW reports it, in order. raylib keeps only the state at the end
/// of its event poll, so a press and release that arrive in the same poll (a quick click, xdotool click, a
/// touch-pad tap) leave no trace there. raylib links GLFW in without exporting it; its symbol table still
/// names glfwSetMouseButtonCallback, which installs our callback in front of raylib's own (called on, so
/// raylib's state stays right).
/// </summary>
internal static unsafe class GlfwButtonEvents
{
    const string SetCallback = "glfwSetMouseButtonCallback";
    const string Anchor = "GetWindowHandle"; // exported: tells where the library was loaded

    static readonly Queue<(int button, bool down)> events = new();
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous;

    /// <summary>Installs the callback on the current window; false (and per-frame sampling) when it cannot be found.</summary>
    public static bool Install(out string? why)
    {
        why = null;
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) { why = "no window"; return false; }
        try
        {
            if (!OperatingSystem.IsLinux()) { why = "only read on Linux"; return false; }
            var path = LoadedLibraryPath("libraylib.so");
            if (path == null) { why = "libraylib.so is not mapped"; return false; }
            var symbols = ElfSymbols.Find(path, SetCallback, Anchor);
            if (!symbols.TryGetValue(SetCallback, out var setAt) || !symbols.TryGetValue(Anchor, out var anchorAt))
            {
                why = "its GLFW symbols are not in the library";
                return false;
            }
            var handle = NativeLibrary.Load(path);
            var anchor = NativeLibrary.GetExport(handle, Anchor);
            var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)
                (anchor - (nint)anchorAt + (nint)setAt);
            var ours = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton;
            var before = set(window, ours);
            // Installing twice on one window must not make our callback call itself.
            if ((IntPtr)before != (IntPtr)ours) previous = before;
            lock (events) events.Clear();
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            why = ex.Message;
            return false;
        }
    }

    /// <summary>Takes the next recorded change; false when none is left.</summary>
    public static bool TryTake(out int button, out bool down)
    {
        lock (events)
        {
            if (events.TryDequeue(out var e))
            {
                (button, down) = e;
                return true;
            }
        }
        button = 0;
        down = false;
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // GLFW: 0 release, 1 press (2, repeat, is not sent for buttons).
        if (action is 0 or 1)
            lock (events) events.Enqueue((button, action == 1));
        if (previous != null) previous(window, button, action, mods);
    }

    static string? LoadedLibraryPath(string fileName)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            if (Path.GetFileName(path) == fileName) return path;
        }
        return null;
    }
}
