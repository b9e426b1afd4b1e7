namespace Corvane.Platform;

/// <summary>A profiler's view into a world step: told as each phase ends. A game has none.</summary>
internal interface IStepProbe
{
    void PhaseEnded(StepPhase phase);
}
