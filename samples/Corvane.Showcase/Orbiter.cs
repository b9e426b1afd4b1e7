using System.Numerics;
using Corvane.Platform;

namespace Corvane.Showcase;

/// <summary>Flies round a centre on a wavy circle (the trail shows where it has been).</summary>
public sealed class Orbiter : Component
{
    public Vector3 Center;
    public float Radius = 3f;
    public float Height = 1.5f;
    public float Wave = 0.5f;
    public float DegreesPerSecond = 70f;

    protected override void OnFrameUpdate()
    {
        float a = World.Time.Time * DegreesPerSecond * Mathx.Deg2Rad;
        Transform.Position = Center + new Vector3(MathF.Cos(a) * Radius, Height + MathF.Sin(a * 3f) * Wave, MathF.Sin(a) * Radius);
    }
}
