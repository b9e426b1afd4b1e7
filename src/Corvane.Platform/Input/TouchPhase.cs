namespace Corvane.Platform;

/// <summary>Where a finger is in its life: it went down, moved, held still, was lifted or was taken away by the system.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched the screen this frame.</summary>
    Began,
    /// <summary>The finger moved this frame.</summary>
    Moved,
    /// <summary>The finger is down and did not move this frame.</summary>
    Stationary,
    /// <summary>The finger left the screen this frame.</summary>
    Ended,
    /// <summary>The system cancelled the touch.</summary>
    Canceled,
}
