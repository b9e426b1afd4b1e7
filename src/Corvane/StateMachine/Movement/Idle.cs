using System.Numerics;
using Corvane.Platform;

namespace Corvane.StateMachineBehaviour;

/// <summary>Stands still: no move direction and the animator's blend at 0, every frame.</summary>
public class Idle : StateBehaviour
{
    /// <summary>The character held still.</summary>
    public ForceBasedCharacterController? characterController;
    /// <summary>The animator whose blend parameter is held at 0.</summary>
    public Animator? animator;
    /// <summary>Name of the animator's float parameter for the moving blend.</summary>
    public string MovingBlendKey = "MovingBlendKey";

    /// <inheritdoc/>
    public override void UpdateBehaviour()
    {
        if (characterController.IsAlive()) characterController.SetMoveDirection(Vector3.Zero);
        if (animator.IsAlive()) animator.SetFloat(MovingBlendKey, 0f);
    }
}
