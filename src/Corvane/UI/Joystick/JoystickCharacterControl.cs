using System.Numerics;
using Corvane.Platform;

namespace Corvane.Template;

/// <summary>Walks a character by the joystick: screen right is world +x and screen up world +z, whatever the camera.</summary>
public class JoystickCharacterControl : Component
{
    public VirtualJoyStickSharedData? input;
    public ForceBasedCharacterController? characterController;
    public DragdollController? dragdollController;
    public Animator? animator;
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
