using System.Runtime.InteropServices;

namespace Corvane.Bench;

/// <summary>
/// CPU time of the calling thread: what a frame costs, whatever else the machine runs. Falls back to the wall
/// clock where the call is not there (not Linux).
/// </summary>
internal static partial class ThreadClock
{
    const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out Timespec time);

    static readonly bool available = OperatingSystem.IsLinux() && Probe();

    static bool Probe()
    {
        try { return ClockGetTime(ClockThreadCpuTime, out _) == 0; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    public static bool IsThreadTime => available;

    /// <summary>Milliseconds of this thread's CPU time (or of the wall clock) since some fixed moment.</summary>
    public static double NowMs()
    {
        if (available && ClockGetTime(ClockThreadCpuTime, out var t) == 0) return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
        return System.Diagnostics.Stopwatch.GetTimestamp() * 1e3 / System.Diagnostics.Stopwatch.Frequency;
    }
}
