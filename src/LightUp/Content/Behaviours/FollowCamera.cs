using System.Numerics;
using Corvane.Platform;

namespace LightUp.Content;

/// <summary>Keeps an effect in front of whatever camera is the main one (levels bring their own cameras).</summary>
public sealed class FollowCamera : Component
{
    public float distance = 5f;
    public float height = -1.5f;

    protected override void OnLateFrameUpdate()
    {
        var cam = World.MainCamera;
        if (cam == null) return;
        var t = cam.Transform;
        Transform.SetPositionAndRotation(t.Position + t.Forward * distance + t.Up * height, t.Rotation);
    }
}
