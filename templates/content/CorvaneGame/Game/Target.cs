using System.Numerics;
using Corvane.Platform;

namespace CorvaneGame;

/// <summary>
/// A floating ball on a pedestal. A tap on its collider pays <see cref="Reward"/> coins, pops the ball and
/// tells the level; a second tap on a popped target does nothing.
/// </summary>
public sealed class Target : Component, ITapHandler
{
    public const int Reward = 10;

    /// <summary>The ball that floats and pops (a child, so the collider stays still).</summary>
    public Transform? ball;
    public AudioSource? popSound;

    float phase;

    public bool IsHit { get; private set; }

    protected override void OnStarted() => phase = Transform.Position.X * 1.7f + Transform.Position.Z;

    protected override void OnFrameUpdate()
    {
        if (IsHit || ball == null) return;
        float t = World.Time.Time + phase;
        ball.LocalPosition = new Vector3(0f, 1.05f + 0.12f * MathF.Sin(t * 2.2f), 0f);
        ball.Rotate(new Vector3(0f, 50f * World.Time.DeltaTime, 0f));
    }

    public void OnTapped()
    {
        if (IsHit) return;
        IsHit = true;
        World.FindFirst<Wallet>()?.Add(Reward);
        if (popSound.IsAlive() && popSound.Clip != null) popSound.PlayOneShot(popSound.Clip);
        if (ball != null)
        {
            var popped = ball.SceneObject;
            ball.TweenScale(Vector3.Zero, 0.25f).OnComplete(() => popped.SetActive(false));
        }
        GetComponentInParent<TargetLevel>()?.TargetHit();
    }
}
