using Corvane.Platform;

/// <summary>A streak of light that flies from one point to another, again and again, while active.</summary>
public class ShootingStar : Component
{
    public Transform? point_1;
    public Transform? point_2;
    public TrailRenderer? trail;

    readonly Action animate;

    public ShootingStar() => animate = Animate;

    /// <summary>The period drawn at the last enabling, in seconds.</summary>
    public float Period { get; private set; }

    protected override void OnStarted() => trail = GetComponentInChildren<TrailRenderer>();

    protected override void OnEnabled()
    {
        Period = World.Random.Range(1f, 2f);
        InvokeRepeating(animate, 0f, Period);
    }

    protected override void OnDisabled() => CancelInvoke();

    public void Animate()
    {
        if (!trail.IsAlive()) trail = GetComponentInChildren<TrailRenderer>(true);
        if (!trail.IsAlive() || !point_1.IsAlive() || !point_2.IsAlive()) return;
        var t = trail.Transform;
        World.Tweens.Kill(t);
        trail.Clear();
        trail.Enabled = false;
        t.Position = point_1.Position;
        trail.Enabled = true;
        t.TweenMove(point_2.Position, 0.5f);
    }
}
