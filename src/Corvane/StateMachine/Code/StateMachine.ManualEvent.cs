namespace Corvane.StateMachine;

public partial class StateMachine
{
    /// <summary>Fired by its owner; does nothing while no running state uses it.</summary>
    public class ManualEvent : Event
    {
        public void InvokeTrigger()
        {
            if (Enabled) Trigger();
        }
    }
}
