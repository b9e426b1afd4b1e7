namespace Corvane.Platform;

public sealed class WaitCondition : Wait
{
    internal WaitCondition(Func<bool> condition, bool negate) { Condition = condition; Negate = negate; }
    public Func<bool> Condition { get; }
    public bool Negate { get; }
}
