namespace Corvane.StateMachine;

public partial class StateMachine
{
    /// <summary>What runs while a state is current: enabled on entry, updated by the controller, disabled on exit.</summary>
    public class Behaviour
    {
        public bool Enabled { get; private set; }

        public virtual void Enable() => Enabled = true;
        public virtual void Disable() => Enabled = false;
        public virtual void Update() { }
    }
}
