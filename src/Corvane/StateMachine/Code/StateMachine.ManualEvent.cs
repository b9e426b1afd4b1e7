namespace Corvane.StateMachine;

public partial class StateMachine
{
    /// <summary>Fired by its owner; does nothing while no running state uses it.</summary>
    public class ManualEvent : Event
    {
        /// <summary>Fires the event from code.</summary>
        public void InvokeTrigger()
        {
            if (Enabled) Trigger();
        }
    }
}
