namespace Corvane.Platform;

public sealed class WaitSeconds : Wait
{
    internal WaitSeconds(float seconds, bool realtime) { Duration = seconds; IsRealtime = realtime; }
    public float Duration { get; }
    public bool IsRealtime { get; }
}
