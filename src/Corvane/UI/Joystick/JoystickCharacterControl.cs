using System.Numerics;
using Corvane.Platform;

namespace Corvane.Template;

/// <summary>Walks a character by the joystick: screen right is world +x and screen up world +z, whatever the camera.</summary>
public class JoystickCharacterControl : Component
{
    /// <summary>The joystick's shared data read every frame.</summary>
    public VirtualJoyStickSharedData? input;
    /// <summary>The character walked.</summary>
    public ForceBasedCharacterController? characterController;
    /// <summary>The character's ragdoll; the character does not walk while it is on.</summary>
    public DragdollController? dragdollController;
    /// <summary>The animator whose blend parameter follows the drag strength.</summary>
    public Animator? animator;
    /// <summary>Name of the animator's float parameter for the moving blend.</summary>
    public string movingBlendKey = "MovingBlendKey";

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        if (characterController.IsAlive()) characterController.Enabled = true;
        if (dragdollController.IsAlive()) dragdollController.Enabled = false;
        if (animator.IsAlive()) animator.Enabled = true;
        if (input == null) World.Log.Error($"{this}: no joystick data set; the character stands still.");
    }

    /// <inheritdoc/>
    protected override void OnPhysicsUpdate()
    {
        if (input == null) return;
        var d = input.NormalizedDrag;
        if (characterController.IsAlive()) characterController.SetMoveDirection(new Vector3(d.X, 0f, d.Y));
        if (animator.IsAlive()) animator.SetFloat(movingBlendKey, d.Length());
    }
}
