using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery.Pages.Models;

/// <summary>
/// Walks the character on the ground with the built-in "Horizontal" and "Vertical" axes (arrows, WASD, a gamepad's
/// left stick) or the floating joystick, turned to face where it goes; idles when still and attacks on the "Attack"
/// action (Space, a pad's X, the on-screen button), cross-fading from clip to clip each time.
/// </summary>
public sealed class HeroWalker : Component
{
    public const string AttackAction = "Attack";
    public const string IdleClip = "1_idle", MoveClip = "2_move", AttackClip = "3_attack";

    public ClipAnimator? Animator;
    public VirtualJoyStickSharedData? Joystick;
    public float Speed = 2.6f;
    public float TurnSpeed = 720f;
    public float Fade = 0.2f, AttackFade = 0.12f;
    /// <summary>Half the side of the square the character stays in.</summary>
    public float Bounds = 9f;

    bool moving, attacking, attackAsked, resume;

    /// <summary>Attacks started so far.</summary>
    public int Attacks { get; private set; }
    public bool IsMoving => moving;
    public bool IsAttacking => attacking;

    /// <summary>An attack asked for from outside (the on-screen button).</summary>
    public void Attack() => attackAsked = true;

    protected override void OnCreated()
    {
        World.Input.BindAction(AttackAction, Key.Space, GamepadButton.West, GamepadButton.South);
        Animator?.ClipEnded.Add(OnClipEnded);
    }

    protected override void OnStarted() => Animator?.Play(IdleClip);

    protected override void OnDestroyed() => Animator?.ClipEnded.Remove(OnClipEnded);

    protected override void OnFrameUpdate()
    {
        var input = World.Input;
        var move = new Vector2(input.GetAxis(InputSystem.HorizontalAxis), input.GetAxis(InputSystem.VerticalAxis));
        if (Joystick is { Dragging: true } stick)
        {
            var d = stick.NormalizedDrag;
            if (d.LengthSquared() > move.LengthSquared()) move = new Vector2(d.X, d.Y);
        }
        if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);

        if (input.GetActionDown(AttackAction) || attackAsked) StartAttack();
        attackAsked = false;

        bool wantsToMove = move.LengthSquared() > 0.01f;
        // An attack roots the character; the turn still follows the stick.
        if (wantsToMove)
        {
            float dt = World.Time.DeltaTime;
            var t = Transform;
            if (!attacking)
            {
                var p = t.Position + new Vector3(move.X, 0f, move.Y) * Speed * dt;
                p.X = Math.Clamp(p.X, -Bounds, Bounds);
                p.Z = Math.Clamp(p.Z, -Bounds, Bounds);
                t.Position = p;
            }
            float yaw = MathF.Atan2(move.X, move.Y) * Mathx.Rad2Deg;
            t.Rotation = Rotation.RotateTowards(t.Rotation, Rotation.Euler(0f, yaw, 0f), TurnSpeed * dt);
        }
        if (!attacking && (resume || wantsToMove != moving))
        {
            moving = wantsToMove;
            resume = false;
            Animator?.CrossFade(moving ? MoveClip : IdleClip, Fade);
        }
    }

    void StartAttack()
    {
        // A press in the first half of a swing is taken as the same swing.
        if (attacking && Animator != null && Animator.Time < (Animator.CurrentClip?.Duration ?? 0f) * 0.5f) return;
        attacking = true;
        Attacks++;
        Animator?.CrossFade(AttackClip, AttackFade, loop: false);
    }

    void OnClipEnded(string clip)
    {
        if (clip != AttackClip || !attacking) return;
        // The next frame fades to walking or standing, whichever the controls say then.
        attacking = false;
        resume = true;
    }
}
