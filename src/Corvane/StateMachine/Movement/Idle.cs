using System.Numerics;
using Corvane.Platform;

namespace Corvane.StateMachineBehaviour;

/// <summary>Stands still: no move direction and the animator's blend at 0, every frame.</summary>
public class Idle : StateBehaviour
{
    public ForceBasedCharacterController? characterController;
    public Animator? animator;
    public string MovingBlendKey = "MovingBlendKey";

    /// <inheritdoc/>
    public override void UpdateBehaviour()
    {
        if (characterController.IsAlive()) characterController.SetMoveDirection(Vector3.Zero);
        if (animator.IsAlive()) animator.SetFloat(MovingBlendKey, 0f);
    }
}
