using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery.Pages.Character;

/// <summary>Keeps the camera at a fixed offset behind and above the character, easing after it; it always looks the same way, so the joystick's directions hold.</summary>
public sealed class FollowCamera : Component
{
    public RagdollRig? Rig;
    public Vector3 Offset = new(0f, 7.5f, -8.5f);
    public Vector3 LookAhead = new(0f, 0.2f, 0.4f);
    public float Ease = 4f;
    bool placed;

    protected override void OnLateFrameUpdate()
    {
        var focus = Rig?.Focus;
        if (focus == null) return;
        var target = focus.Position;
        var want = target + Offset;
        var t = Transform;
        t.Position = placed ? Vector3.Lerp(t.Position, want, Mathx.Clamp01(World.Time.DeltaTime * Ease)) : want;
        placed = true;
        t.LookAt(t.Position - Offset + LookAhead);
    }
}
