using Corvane.Platform;

namespace Corvane.StateMachineBehaviour;

/// <summary>What runs while a <see cref="State"/> is current: updated every frame, told when entered and left.</summary>
public abstract class StateBehaviour : Component
{
    protected StateBehaviour() { }

    public abstract void UpdateBehaviour();
    public virtual void OnBehaviourEnable() { }
    public virtual void OnBehaviourDisable() { }
}
