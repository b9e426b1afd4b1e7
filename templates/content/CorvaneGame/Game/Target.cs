using System.Numerics;
using Corvane.Platform;

namespace CorvaneGame;

/// <summary>
/// A target: a copy of the glTF model <see cref="model"/> (a gem floating over its pedestal, with its own "Float"
/// clip), tinted <see cref="tint"/>. A tap on its collider pays <see cref="Reward"/> coins, pops the gem and tells
/// the level; a second tap on a popped target does nothing.
/// </summary>
public sealed class Target : Component, ITapHandler
{
    public const int Reward = 10;
    /// <summary>The model's clip that floats and turns the gem.</summary>
    public const string FloatClip = "Float";

    /// <summary>The target's model, loaded once for every level (see <see cref="LevelBuilder"/>).</summary>
    public ModelAsset? model;
    public Color tint = Color.White;
    public AudioSource? popSound;

    /// <summary>The gem that floats and pops (inside the model's copy, so the collider stays still).</summary>
    public Transform? ball;

    ClipAnimator? animator;
    float phase;

    public bool IsHit { get; private set; }

    protected override void OnCreated()
    {
        if (model == null) return;
        // Each level's copy makes its own copy of the model: the meshes, materials and clip stay shared.
        var copy = World.Instantiate(model.Template, Transform);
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
        if (animator != null && !animator.Play(FloatClip)) animator = null;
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
