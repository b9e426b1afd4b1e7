namespace Corvane.Platform;

/// <summary>How a force given to a <see cref="Rigidbody"/> is applied. The numbers are stable (authored data uses them).</summary>
public enum ForceMode
{
    /// <summary>A continuous force over the next physics step, in newtons: mass matters.</summary>
    Force = 0,
    /// <summary>An instant change of momentum: mass matters.</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity: mass does not matter.</summary>
    VelocityChange = 2,
    /// <summary>A continuous acceleration over the next physics step: mass does not matter.</summary>
    Acceleration = 5,
}
