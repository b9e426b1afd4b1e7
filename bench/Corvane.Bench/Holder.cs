using Corvane.Platform;

namespace Corvane.Bench;

/// <summary>A component to hang routines, timers and tweens on.</summary>
public sealed class Holder : Component
{
    public void Nothing() { }
}
