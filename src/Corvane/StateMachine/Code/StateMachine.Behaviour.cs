namespace Corvane.StateMachine;

public partial class StateMachine
{
    /// <summary>What runs while a state is current: enabled on entry, updated by the controller, disabled on exit.</summary>
    public class Behaviour
    {
        /// <summary>True while the behaviour's state runs.</summary>
        public bool Enabled { get; private set; }

        /// <summary>Called when the behaviour's state starts.</summary>
        public virtual void Enable() => Enabled = true;
        /// <summary>Called when the behaviour's state stops.</summary>
        public virtual void Disable() => Enabled = false;
        /// <summary>Called on every update of the behaviour's state.</summary>
        public virtual void Update() { }
    }
}
