namespace Corvane.Platform;

/// <summary>The phases of one world step, in the order they run; a profiler is told as each one ends.</summary>
internal enum StepPhase
{
    Time,
    Physics,
    Input,
    Started,
    Updates,
    Routines,
    Timers,
    Tweens,
    LateUpdates,
    Destructions,
    SceneLoad,
    Preferences,
    Layout,
}
