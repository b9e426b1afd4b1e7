namespace Corvane.StateMachine;

public partial class StateMachine
{
    /// <summary>Something that can fire transitions; enabled while a state that uses it runs.</summary>
    public class Event
    {
        public event Action? Triggered;

        public bool Enabled { get; private set; }

        public virtual void Enable() => Enabled = true;
        public virtual void Disable() => Enabled = false;
        public virtual void Update() { }

        protected void Trigger() => Triggered?.Invoke();
    }
}
