/*
 * Turns mouse drags and wheel steps into yaw, pitch and distance, from which Place works out the
 * camera's position afresh each frame, so a changed Target takes effect at once.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Viewer;

/// <summary>Keeps the camera on a sphere round a target: drag with the mouse to orbit, the wheel to zoom.</summary>
internal sealed class OrbitCamera : Component
{
    public Vector3 Target;
    public float Distance = 5f;
    public float Yaw = 200f;
    public float Pitch = 18f;
    public float MinDistance = 0.2f;
    public float MaxDistance = 100f;

    protected override void OnStarted() => Place();

    protected override void OnFrameUpdate()
    {
        var input = World.Input;
        if (input.GetMouseButton(0))
        {
            var d = input.PointerDelta;
            Yaw += d.X * 0.4f;
            // Stops short of straight up or down, where the view direction would line up with the
            // vertical.
            Pitch = Math.Clamp(Pitch - d.Y * 0.4f, -80f, 85f);
        }
        float wheel = input.GetAxis(InputSystem.ScrollWheelAxis);
        // Zooms by ratio: one step takes 5 to 4.5, the next to 4.05.
        if (wheel != 0f) Distance = Math.Clamp(Distance * MathF.Pow(0.9f, wheel), MinDistance, MaxDistance);
        Place();
    }

    void Place()
    {
        var rot = Rotation.Euler(Pitch, Yaw, 0f);
        Transform.Position = Target - Vector3.Transform(Vector3.UnitZ, rot) * Distance;
        Transform.LookAt(Target);
    }
}
