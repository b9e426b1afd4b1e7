namespace Corvane.StateMachine;

public partial class StateMachine
{
    /// <summary>A behaviour made of three optional callbacks.</summary>
    public class ActionBehaviour : Behaviour
    {
        Action? onEnable, onDisable, onUpdate;

        /// <summary>A behaviour that does nothing until its actions are set.</summary>
        public ActionBehaviour() { }

        /// <summary>A behaviour that runs the given actions when enabled, disabled and updated.</summary>
        public ActionBehaviour(Action? onEnable, Action? onDisable, Action? onUpdate)
        {
            this.onEnable = onEnable;
            this.onDisable = onDisable;
            this.onUpdate = onUpdate;
        }

        /// <summary>Runs when the state starts.</summary>
        public Action? OnEnable { get => onEnable; set => onEnable = value; }
        /// <summary>Runs when the state stops.</summary>
        public Action? OnDisable { get => onDisable; set => onDisable = value; }
        /// <summary>Runs on every update of the state.</summary>
        public Action? OnUpdate { get => onUpdate; set => onUpdate = value; }

        /// <inheritdoc/>
        public override void Enable()
        {
            base.Enable();
            onEnable?.Invoke();
        }

        /// <inheritdoc/>
        public override void Disable()
        {
            base.Disable();
            onDisable?.Invoke();
        }

        /// <inheritdoc/>
        public override void Update() => onUpdate?.Invoke();
    }
}
