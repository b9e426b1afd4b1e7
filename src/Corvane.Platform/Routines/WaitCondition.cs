namespace Corvane.Platform;

/// <summary>A routine wait that resumes once a condition holds (or, negated, once it stops holding).</summary>
public sealed class WaitCondition : Wait
{
    internal WaitCondition(Func<bool> condition, bool negate) { Condition = condition; Negate = negate; }
    /// <summary>The condition checked each frame.</summary>
    public Func<bool> Condition { get; }
    /// <summary>True when the routine waits while the condition holds rather than until it holds.</summary>
    public bool Negate { get; }
}
