using Corvane.Platform;

namespace Corvane.StateMachineBehaviour;

/// <summary>What runs while a <see cref="State"/> is current: updated every frame, told when entered and left.</summary>
public abstract class StateBehaviour : Component
{
    /// <summary>Base constructor.</summary>
    protected StateBehaviour() { }

    /// <summary>Called every frame while the state is current.</summary>
    public abstract void UpdateBehaviour();
    /// <summary>Called when the state becomes current.</summary>
    public virtual void OnBehaviourEnable() { }
    /// <summary>Called when the state stops being current.</summary>
    public virtual void OnBehaviourDisable() { }
}
