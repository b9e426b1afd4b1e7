using Corvane.Platform;

namespace Corvane.Bench;

/// <summary>A component whose timer call does a little real work.</summary>
public sealed class TimerCounter : Component
{
    public int Calls;
    public void Tick() => Calls++;
}
