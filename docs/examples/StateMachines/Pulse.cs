using System.Numerics;
using Corvane.StateMachineBehaviour;

namespace MyGame;

#region behaviour
/// <summary>What a component state does while it is current: grows and shrinks its object.</summary>
public class Pulse : StateBehaviour
{
    public float speed = 4f;
    public bool active;

    public override void OnBehaviourEnable() => active = true;
    public override void OnBehaviourDisable() => active = false;

    public override void UpdateBehaviour() =>
        Transform.LocalScale = Vector3.One * (1f + 0.2f * MathF.Sin(World.Time.Time * speed));
}
#endregion
