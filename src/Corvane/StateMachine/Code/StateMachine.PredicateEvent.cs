namespace Corvane.StateMachine;

public partial class StateMachine
{
    /// <summary>Fires on every update in which its predicate holds; only its running state polls it.</summary>
    public class PredicateEvent : Event
    {
        readonly Func<bool> predicate;

        /// <summary>An event that fires on an update when the predicate holds.</summary>
        public PredicateEvent(Func<bool> predicate) => this.predicate = predicate;

        /// <inheritdoc/>
        public override void Update()
        {
            if (predicate()) Trigger();
        }
    }
}
