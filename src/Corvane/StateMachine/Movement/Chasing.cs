using System.Numerics;
using Corvane.Platform;

namespace Corvane.StateMachineBehaviour;

/// <summary>
/// Chases the first collider of <see cref="enemyTag"/> inside the vision trigger when the state is entered,
/// through the navigation mesh when on it (standing still when no path leads there), straight otherwise.
/// </summary>
public class Chasing : StateBehaviour
{
    public TriggerEvent? visionTrigger;
    public string enemyTag = "";
    public NavMeshAgent? navMeshAgent;
    public ForceBasedCharacterController? characterController;
    public Animator? animator;
    public string MovingBlendKey = "MovingBlendKey";
    public float ChasingSpeed = 1f;
    [NonSerialized] NavMeshPath? navMeshPath;
    [NonSerialized] Transform? target;

    public Transform? Target => target;

    /// <inheritdoc/>
    protected override void OnCreated() => navMeshPath = new NavMeshPath();

    /// <inheritdoc/>
    public override void OnBehaviourEnable()
    {
        // The target is chosen here only: someone who comes into view later is not chased.
        target = null;
        if (!visionTrigger.IsAlive()) return;
        foreach (var c in visionTrigger.GetEnteredObjects())
        {
            if (c.IsAlive() && c.SceneObject.Tag == enemyTag)
            {
                target = c.Transform;
                break;
            }
        }
    }

    /// <inheritdoc/>
    public override void UpdateBehaviour()
    {
        var p = Transform.Position;
        var move = Vector3.Zero;
        if (target.IsAlive())
            move = Steering.Towards(navMeshAgent, navMeshPath ??= new NavMeshPath(), p, target.Position) * ChasingSpeed;
        if (characterController.IsAlive()) characterController.SetMoveDirection(move);
        if (animator.IsAlive()) animator.SetFloat(MovingBlendKey, move.Length());
    }
}
