namespace Corvane.Platform;

/// <summary>Where a finger is in its life: it went down, moved, held still, was lifted or was taken away by the system.</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }
