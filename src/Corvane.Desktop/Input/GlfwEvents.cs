using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvane.Desktop.Input;

/// <summary>
/// Every mouse-button and key press and release as GLFW reports it, in order. raylib keeps only the state at the
/// end of its event poll, so a press and release that arrive in the same poll (a quick click, a tapped key,
/// xdotool click, a touch-pad tap) leave no trace there. raylib links GLFW in without exporting it; its symbol
/// table still names glfwSetMouseButtonCallback and glfwSetKeyCallback, which install our callbacks in front of
/// raylib's own (called on, so raylib's state stays right).
/// </summary>
internal static unsafe class GlfwEvents
{
    const string SetButtonCallback = "glfwSetMouseButtonCallback";
    const string SetKeyCallback = "glfwSetKeyCallback";
    const string Anchor = "GetWindowHandle"; // exported: tells where the library was loaded

    /// <summary>A recorded change: a mouse button (<c>Key</c> false) or a key by its GLFW code, which raylib's key codes are.</summary>
    public readonly record struct Change(bool Key, int Code, bool Down);

    static readonly Queue<Change> events = new();
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previousButton;
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> previousKey;

    /// <summary>True when key changes arrive as events too (not only mouse buttons).</summary>
    public static bool KeysInstalled { get; private set; }

    /// <summary>Installs the callbacks on the current window; false (and per-frame sampling) when they cannot be found.</summary>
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
            var symbols = ElfSymbols.Find(path, SetButtonCallback, SetKeyCallback, Anchor);
            if (!symbols.TryGetValue(SetButtonCallback, out var setButtonAt) || !symbols.TryGetValue(Anchor, out var anchorAt))
            {
                why = "its GLFW symbols are not in the library";
                return false;
            }
            var handle = NativeLibrary.Load(path);
            var anchor = NativeLibrary.GetExport(handle, Anchor);
            lock (events) events.Clear();

            var setButton = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)
                (anchor - (nint)anchorAt + (nint)setButtonAt);
            var ourButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton;
            var beforeButton = setButton(window, ourButton);
            // Installing twice on one window must not make our callback call itself.
            if ((IntPtr)beforeButton != (IntPtr)ourButton) previousButton = beforeButton;

            if (symbols.TryGetValue(SetKeyCallback, out var setKeyAt))
            {
                var setKey = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>>)
                    (anchor - (nint)anchorAt + (nint)setKeyAt);
                var ourKey = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey;
                var beforeKey = setKey(window, ourKey);
                if ((IntPtr)beforeKey != (IntPtr)ourKey) previousKey = beforeKey;
                KeysInstalled = true;
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            why = ex.Message;
            return false;
        }
    }

    /// <summary>Takes the next recorded change; false when none is left.</summary>
    public static bool TryTake(out Change change)
    {
        lock (events) return events.TryDequeue(out change);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // GLFW: 0 release, 1 press (2, repeat, is not sent for buttons).
        if (action is 0 or 1)
            lock (events) events.Enqueue(new Change(false, button, action == 1));
        if (previousButton != null) previousButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        // 2 is the key repeating while held: no change of state.
        if (action is 0 or 1)
            lock (events) events.Enqueue(new Change(true, key, action == 1));
        if (previousKey != null) previousKey(window, key, scancode, action, mods);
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
