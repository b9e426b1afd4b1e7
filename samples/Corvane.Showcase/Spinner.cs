/*
 * Spins an object each frame and, when BobHeight is not zero, moves it up and down on a sine
 * around the local position it had at start.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Showcase;

/// <summary>Turns its object about an axis and lets it bob gently.</summary>
public sealed class Spinner : Component
{
    public Vector3 Axis = Vector3.UnitY;
    public float DegreesPerSecond = 40f;
    public float BobHeight;
    public float BobSpeed = 1.5f;
    Vector3 home;

    protected override void OnStarted() => home = Transform.LocalPosition;

    protected override void OnFrameUpdate()
    {
        Transform.Rotate(Axis, DegreesPerSecond * World.Time.DeltaTime, Space.World);
        // At zero the position is left alone, so other code may move the object; otherwise it is
        // overwritten from home each frame.
        if (BobHeight != 0f)
            Transform.LocalPosition = home + new Vector3(0, MathF.Sin(World.Time.Time * BobSpeed) * BobHeight, 0);
    }
}
