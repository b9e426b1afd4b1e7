namespace Corvane.Platform;

/// <summary>A routine wait of a number of seconds of game time, or of real time.</summary>
public sealed class WaitSeconds : Wait
{
    internal WaitSeconds(float seconds, bool realtime) { Duration = seconds; IsRealtime = realtime; }
    /// <summary>Seconds to wait.</summary>
    public float Duration { get; }
    /// <summary>True when the wait counts real (unscaled) time.</summary>
    public bool IsRealtime { get; }
}
