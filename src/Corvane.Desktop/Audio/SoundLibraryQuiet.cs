using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvane.Desktop.Audio;

/// <summary>
/// Keeps the sound libraries quiet: without a sound card ALSA prints some thirty-five lines to stderr while the
/// device is opened, and a sink that fails later prints one for every buffer (hundreds of thousands of lines in a
/// few seconds), where the host says what happened once. ALSA's errors go to a handler of ours for as long as the
/// device is open; the first one after the open is kept to be said once on the main thread.
/// </summary>
internal static class SoundLibraryQuiet
{
    // ALSA's error handler is variadic; one that reads only the fixed arguments can be declared with them.
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void AlsaErrorHandler(IntPtr file, int line, IntPtr function, int err, IntPtr format);

    static readonly AlsaErrorHandler Ignore = (_, _, _, _, _) => { };
    static readonly IntPtr IgnorePointer = Marshal.GetFunctionPointerForDelegate(Ignore);
    static readonly AlsaErrorHandler Keep = (_, _, function, err, _) => Noticed(function == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(function), err);
    static readonly IntPtr KeepPointer = Marshal.GetFunctionPointerForDelegate(Keep);

    static string? firstFailure;
    static int failures;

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
            // From now on a failing sink is counted and said once, not printed per buffer.
            if (alsa) SetAlsaHandler(KeepPointer);
        }
    }

    /// <summary>The device is closed: ALSA prints its own errors again.</summary>
    public static void Release() => SetAlsaHandler(IntPtr.Zero);

    /// <summary>Called on the audio thread for each error ALSA reports.</summary>
    internal static void Noticed(string? function, int err)
    {
        if (Interlocked.Increment(ref failures) == 1)
            Volatile.Write(ref firstFailure, $"{function ?? "ALSA"}: error {err}");
    }

    /// <summary>The first failure since the open, once (null before and after).</summary>
    public static string? TakeFailure() => Interlocked.Exchange(ref firstFailure, null);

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
