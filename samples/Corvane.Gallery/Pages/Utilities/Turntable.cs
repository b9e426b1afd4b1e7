using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery.Pages.Utilities;

/// <summary>Turns its object about the vertical axis at a steady rate.</summary>
public sealed class Turntable : Component
{
    public float degreesPerSecond = 30f;

    protected override void OnFrameUpdate() =>
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * Mathx.Deg2Rad * World.Time.DeltaTime));
}
