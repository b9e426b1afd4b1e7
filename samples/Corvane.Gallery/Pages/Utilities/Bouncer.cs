using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery.Pages.Utilities;

/// <summary>A ball thrown from the spout: it falls, bounces on the ground and goes back to its pool when its time is up.</summary>
public sealed class Bouncer : Component
{
    const float Gravity = -9.8f, Radius = 0.15f, Bounce = 0.62f;

    public Vector3 velocity;
    public float life;
    public BallSpawner? owner;

    protected override void OnFrameUpdate()
    {
        float dt = World.Time.DeltaTime;
        velocity.Y += Gravity * dt;
        var p = Transform.Position + velocity * dt;
        if (p.Y < Radius && velocity.Y < 0f)
        {
            p.Y = Radius;
            velocity = new Vector3(velocity.X * 0.85f, -velocity.Y * Bounce, velocity.Z * 0.85f);
        }
        Transform.Position = p;
        life -= dt;
        if (life <= 0f) owner?.Despawn(this);
    }
}
