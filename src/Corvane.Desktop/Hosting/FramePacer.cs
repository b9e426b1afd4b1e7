using System.Diagnostics;

namespace Corvane.Desktop.Hosting;

/// <summary>
/// Keeps the frame loop to a rate of the host's own, so the time a frame is measured for is its work and the wait
/// for the next frame comes after it (raylib's own cap waits inside EndDrawing, where it would count as drawing).
/// Frames start on a steady beat; a frame that overran starts the beat again rather than rushing to catch up.
/// </summary>
internal sealed class FramePacer
{
    readonly Stopwatch clock = Stopwatch.StartNew();
    double next;
    const double SpinWindow = 0.0005;

    /// <summary>Seconds since the pacer was made.</summary>
    public double Now => clock.Elapsed.TotalSeconds;

    /// <summary>
    /// Waits until <paramref name="interval"/> seconds after the last beat (at once when that has passed or the
    /// interval is 0). <paramref name="precise"/> yields through the last half millisecond instead of sleeping past it.
    /// </summary>
    public void WaitNext(double interval, bool precise = true)
    {
        double now = Now;
        if (interval <= 0) { next = now; return; }
        next += interval;
        if (next < now - interval) next = now;
        while (true)
        {
            double remaining = next - Now;
            if (remaining <= 0) return;
            // A sleep wakes a little late (about 0.06 ms here) and a yield loop keeps a core busy: sleep down to the
            // last half millisecond, so a frame at rest spins for a quarter of a millisecond on average, not one or two.
            if (remaining > SpinWindow || !precise) Thread.Sleep(Math.Max(1, (int)((remaining - SpinWindow) * 1000)));
            else Thread.Yield();
        }
    }
}
