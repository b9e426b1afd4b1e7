using System.Numerics;
using Corvane.Platform;

namespace Corvane.StateMachineBehaviour;

/// <summary>
/// Chases the first collider of <see cref="enemyTag"/> inside the vision trigger when the state is entered,
/// through the navigation mesh when on it (standing still when no path leads there), straight otherwise.
/// </summary>
public class Chasing : StateBehaviour
{
    /// <summary>The trigger volume that sees the enemies.</summary>
    public TriggerEvent? visionTrigger;
    /// <summary>Tag of the colliders chased.</summary>
    public string enemyTag = "";
    /// <summary>The agent used to find a way over the navigation mesh.</summary>
    public NavMeshAgent? navMeshAgent;
    /// <summary>The character moved.</summary>
    public ForceBasedCharacterController? characterController;
    /// <summary>The animator whose blend parameter follows the speed.</summary>
    public Animator? animator;
    /// <summary>Name of the animator's float parameter for the moving blend.</summary>
    public string MovingBlendKey = "MovingBlendKey";
    /// <summary>Fraction of the character's full speed used while chasing.</summary>
    public float ChasingSpeed = 1f;
    [NonSerialized] NavMeshPath? navMeshPath;
    [NonSerialized] Transform? target;

    /// <summary>The transform being chased, or null.</summary>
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
