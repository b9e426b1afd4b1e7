namespace Corvane.StateMachine;

public partial class StateMachine
{
    /// <summary>A behaviour made of three optional callbacks.</summary>
    public class ActionBehaviour : Behaviour
    {
        Action? onEnable, onDisable, onUpdate;

        public ActionBehaviour() { }

        public ActionBehaviour(Action? onEnable, Action? onDisable, Action? onUpdate)
        {
            this.onEnable = onEnable;
            this.onDisable = onDisable;
            this.onUpdate = onUpdate;
        }

        public Action? OnEnable { get => onEnable; set => onEnable = value; }
        public Action? OnDisable { get => onDisable; set => onDisable = value; }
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
