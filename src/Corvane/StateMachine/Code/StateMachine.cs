namespace Corvane.StateMachine;

/// <summary>
/// A finite-state-machine toolkit assembled in code: states, behaviours, transitions and the events that
/// fire them are plain objects linked by their owner; a <see cref="Controller"/> holds the current state.
/// The class itself only groups the nested types.
/// </summary>
public partial class StateMachine
{
}
