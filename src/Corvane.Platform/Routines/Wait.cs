namespace Corvane.Platform;

/// <summary>
/// What a routine may yield. <c>yield return null</c> waits for the next frame; an <see cref="System.Collections.IEnumerator"/>
/// runs as a nested routine; a <see cref="Routine"/> handle waits for that routine to end.
/// Wait objects hold no per-run state, so a routine may keep and reuse them.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Seconds of game time (scaled by the time scale); 0 or less resumes at the next frame.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, false);
    /// <summary>Seconds of real time, unaffected by the time scale.</summary>
    public static WaitSeconds Realtime(float seconds) => new(seconds, true);
    /// <summary>Tested once per frame, from the next frame on; resumes at the first true.</summary>
    public static WaitCondition Until(Func<bool> condition) => new(condition ?? throw new ArgumentNullException(nameof(condition)), false);
    /// <summary>Resumes at the first frame at which the condition no longer holds.</summary>
    public static WaitCondition While(Func<bool> condition) => new(condition ?? throw new ArgumentNullException(nameof(condition)), true);
}

