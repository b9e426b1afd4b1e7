using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery.Pages.Models;

/// <summary>Follows the character from behind and above, easing after it and always looking the same way, so up on the screen stays forward.</summary>
public sealed class HeroCamera : Component
{
    public Transform? Target;
    public Vector3 Offset = new(0f, 6.4f, -10.5f);
    public Vector3 Look = new(0f, 0.9f, 1.6f);
    public float Ease = 4f;
    bool placed;

    protected override void OnLateFrameUpdate()
    {
        if (Target == null) return;
        var want = Target.Position + Offset;
        var t = Transform;
        t.Position = placed ? Vector3.Lerp(t.Position, want, Mathx.Clamp01(World.Time.DeltaTime * Ease)) : want;
        placed = true;
        t.LookAt(t.Position - Offset + Look);
    }
}
