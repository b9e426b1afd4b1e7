using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery.Pages.Agents;

/// <summary>Keeps its object over a target on the ground plane, before every physics step (a trigger that travels with someone).</summary>
public sealed class FollowTarget : Component
{
    public Transform? Target;

    protected override void OnPhysicsUpdate() => Follow();
    protected override void OnLateFrameUpdate() => Follow();

    void Follow()
    {
        if (!Target.IsAlive()) return;
        var p = Target.Position;
        var want = new Vector3(p.X, 0f, p.Z);
        if (Transform.Position != want) Transform.Position = want;
    }
}
