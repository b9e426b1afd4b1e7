using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvane.Desktop.Audio;

/// <summary>
/// Keeps the sound libraries quiet while the audio device is opened: without a sound card ALSA prints some
/// thirty-five lines to stderr and raylib one more, where the host already says "running silent" once.
/// </summary>
internal static class SoundLibraryQuiet
{
    // ALSA's error handler is variadic; one that ignores every argument can be declared with the fixed ones.
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void AlsaErrorHandler(IntPtr file, int line, IntPtr function, int err, IntPtr format);

    static readonly AlsaErrorHandler Ignore = (_, _, _, _, _) => { };
    static readonly IntPtr IgnorePointer = Marshal.GetFunctionPointerForDelegate(Ignore);

    /// <summary>Runs <paramref name="open"/> with ALSA's error printing and raylib's log below errors off.</summary>
    public static void While(Action open, TraceLogLevel restoreLevel)
    {
        bool alsa = SetAlsaHandler(IgnorePointer);
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            open();
        }
        finally
        {
            Raylib.SetTraceLogLevel(restoreLevel);
            // Back to ALSA's own printing, so a real device's later trouble is still heard of.
            if (alsa) SetAlsaHandler(IntPtr.Zero);
        }
    }

    static bool SetAlsaHandler(IntPtr handler)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            snd_lib_error_set_handler(handler);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // no ALSA: nothing to quieten
        }
    }

    [DllImport("libasound.so.2")]
    static extern int snd_lib_error_set_handler(IntPtr handler);
}
