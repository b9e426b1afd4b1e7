namespace Corvane.Platform;

/// <summary>How a looping tween starts its next play (see <see cref="TweenHandle.SetLoops"/>).</summary>
public enum LoopType
{
    /// <summary>Every play runs from the start value to the end value again.</summary>
    Restart,
    /// <summary>Every second play runs backwards, from the end value to the start: a ping-pong.</summary>
    Yoyo,
}
