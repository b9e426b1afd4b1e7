using Corvane.Platform;

namespace Corvane.Gallery.Pages.Models;

/// <summary>One of the crowd behind the character: plays its own clip, and every few seconds cross-fades to the next one.</summary>
public sealed class CrowdMember : Component
{
    static readonly string[] clips = [HeroWalker.IdleClip, HeroWalker.MoveClip, HeroWalker.AttackClip, "0_pose"];

    public ClipAnimator? Animator;
    /// <summary>Where in the list of clips this one starts.</summary>
    public int First;
    public float Every = 4f;
    float next;
    int index;

    protected override void OnStarted()
    {
        index = First;
        Animator?.Play(clips[index % clips.Length]);
        next = World.Time.Time + Every + First * 0.37f;
    }

    protected override void OnFrameUpdate()
    {
        if (Animator == null || World.Time.Time < next) return;
        next += Every;
        index++;
        Animator.CrossFade(clips[index % clips.Length], 0.3f);
    }
}
