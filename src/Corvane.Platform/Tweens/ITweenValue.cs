namespace Corvane.Platform;

/// <summary>
/// A value of the game's own that a tween animates (see <see cref="TweenRunner.Custom"/>): a material's glow, a
/// path's progress, a camera's zoom. The tween supplies the timing, the ease, loops, sequences and killing; the value
/// says where it starts and what a point between start and end means.
/// </summary>
public interface ITweenValue
{
    /// <summary>Called when the tween starts (for a tween in a sequence, when the one before it completes): read the start value here.</summary>
    void Begin();

    /// <summary>Sets the value for an eased progress: 0 is the start, 1 the end (some eases overshoot both).</summary>
    void Apply(float progress);
}
