using System.Numerics;
using Corvane.Platform;

namespace CorvaneGame;

/// <summary>
/// A target: a copy of the glTF target model (a gem floating over its pedestal, with its own "Float" clip) in the
/// level's template, tinted (see <see cref="Dress"/>). A tap on its collider pays <see cref="Reward"/> coins, pops the
/// gem and tells the level; a second tap on a popped target does nothing.
/// </summary>
public sealed class Target : Component, ITapHandler
{
    public const int Reward = 10;
    /// <summary>The model's clip that floats and turns the gem.</summary>
    public const string FloatClip = "Float";

    public AudioSource? popSound;

    /// <summary>The gem that floats and pops (inside the model's copy, so the collider stays still).</summary>
    public Transform? ball;

    ClipAnimator? animator;
    float phase;

    public bool IsHit { get; private set; }

    /// <summary>
    /// Takes <paramref name="copy"/>, a copy of the target model made under this target while the level's template
    /// is built: its gem gets a material of its own in <paramref name="tint"/> and an outline, its animator plays the
    /// float clip once the level's copy starts. Every copy of the level copies it along, meshes and clip shared.
    /// </summary>
    public void Dress(SceneObject copy, Color tint)
    {
        copy.Name = "Model";
        var gem = copy.Transform.FindDeep("Gem");
        ball = gem ?? copy.Transform;
        if (gem?.GetComponent<MeshRenderer>() is { SharedMaterial: { } shared } renderer)
        {
            var own = new Material(shared) { Color = tint };
            own.SetColor(Material.EmissionProperty, (tint * 0.35f).WithAlpha(1f));
            renderer.SharedMaterial = own;
            var outline = gem.SceneObject.AddComponent<Outline>();
            outline.OutlineWidth = 5f;
            outline.OutlineColor = Color.FromHex("#FFF1B8");
        }
        animator = copy.GetComponent<ClipAnimator>();
        if (animator == null) return;
        if (animator.FindClip(FloatClip) == null)
        {
            World.Log.Warning($"'{animator.Model?.Path}' has no clip '{FloatClip}'; the gem floats by code.");
            animator = null;
            return;
        }
        animator.PlayOnStart = FloatClip;
    }

    protected override void OnStarted()
    {
        phase = Transform.Position.X * 1.7f + Transform.Position.Z;
        // The three targets float out of step.
        if (animator != null) animator.Speed = 0.85f + 0.1f * (MathF.Abs(phase) % 3f);
    }

    protected override void OnFrameUpdate()
    {
        // A model that is missing (its placeholder has no clip) floats by code instead.
        if (IsHit || ball == null || animator != null) return;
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
