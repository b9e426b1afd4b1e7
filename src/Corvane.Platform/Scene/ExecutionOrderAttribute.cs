namespace Corvane.Platform;

/// <summary>
/// Orders the lifecycle calls of component classes: lower numbers run first (created, enabled, started
/// and the frame updates). Classes without it have order 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    /// <summary>The class's place in the lifecycle order; lower runs first.</summary>
    public int Order { get; } = order;
}
