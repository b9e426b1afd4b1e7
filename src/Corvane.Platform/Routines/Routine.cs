using System.Collections;

namespace Corvane.Platform;

/// <summary>Handle of a started routine.</summary>
public sealed class Routine
{
    internal enum WaitKind { None, NextFrame, GameTime, RealTime, Condition, Child, Handle }

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal readonly Component Owner;
    internal readonly IEnumerator Body;
    internal Routine? Parent;
    internal Routine? Child;
    internal Routine? Awaited;
    internal WaitKind Kind;
    internal double Until;
    internal WaitCondition? Condition;
    internal int LastStepFrame = -1;
    internal bool InStep, HasWaiters;

    [ThreadStatic] static World? stepping;

    /// <summary>
    /// The world whose routine is being stepped right now (null outside a routine step), so a routine
    /// body written without a world at hand can still read the frame's clock.
    /// </summary>
    public static World? CurrentWorld => stepping;

    internal static World? EnterStep(World world)
    {
        var previous = stepping;
        stepping = world;
        return previous;
    }

    internal static void LeaveStep(World? previous) => stepping = previous;

    /// <summary>True once the routine has ended or was stopped.</summary>
    public bool IsDone { get; internal set; }
    /// <summary>True when it was stopped before it ended by itself.</summary>
    public bool WasStopped { get; internal set; }
}
