namespace Corvane.StateMachine;

public partial class StateMachine
{
    /// <summary>Something that can fire transitions; enabled while a state that uses it runs.</summary>
    public class Event
    {
        /// <summary>Raised when the event fires.</summary>
        public event Action? Triggered;

        /// <summary>True while a state that listens to it runs.</summary>
        public bool Enabled { get; private set; }

        /// <summary>Called when a state that listens to it starts.</summary>
        public virtual void Enable() => Enabled = true;
        /// <summary>Called when a state that listens to it stops.</summary>
        public virtual void Disable() => Enabled = false;
        /// <summary>Called on every update of a state that listens to it; a polling event checks here.</summary>
        public virtual void Update() { }

        /// <summary>Fires the event.</summary>
        protected void Trigger() => Triggered?.Invoke();
    }
}
