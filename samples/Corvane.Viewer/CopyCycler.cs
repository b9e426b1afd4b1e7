/*
 * Counts Wait down each frame and cross-fades to the next clip when it runs out, switching itself
 * off at start if there are no clips.
 */
using Corvane.Platform;

namespace Corvane.Viewer;

/// <summary>For a crowd of copies (--copies): every few seconds the copy cross-fades to its model's next clip.</summary>
internal sealed class CopyCycler : Component
{
    public float Period = 2f;
    public float Fade = 0.3f;
    public float Wait;
    [NonSerialized] ClipAnimator? animator;
    [NonSerialized] int clip;

    protected override void OnStarted()
    {
        animator = GetComponent<ClipAnimator>();
        if (animator == null || animator.Clips.Count == 0) { Enabled = false; return; }
        // Different waits give different first clips: 1.05 * 7 is 7.35, cut to 7, and 7 % 3 picks
        // clip 1 of three.
        clip = (int)(Wait * 7f) % animator.Clips.Count;
        animator.Play(animator.Clips[clip], loop: true);
    }

    protected override void OnFrameUpdate()
    {
        Wait -= World.Time.DeltaTime;
        if (Wait > 0f || animator == null) return;
        // Adding keeps the overshoot, so the rhythm does not drift.
        Wait += Period;
        clip = (clip + 1) % animator.Clips.Count;
        animator.CrossFade(animator.Clips[clip], Fade, loop: true);
    }
}
