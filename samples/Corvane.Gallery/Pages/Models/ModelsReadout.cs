/*
 * Compares the hero's clip and attack count with the last ones shown, late in each frame, and
 * rebuilds a label's text only on a difference.
 */
using Corvane.Platform;

namespace Corvane.Gallery.Pages.Models;

/// <summary>Shows the character's clip and its attack count, rewritten only when they change.</summary>
public sealed class ModelsReadout : Component
{
    public HeroWalker? Hero;
    public ClipAnimator? Animator;
    public TextLabel? ClipLabel, AttacksLabel;
    /// <summary>
    /// Starts null, so the label keeps its first text until a clip plays.
    /// </summary>
    AnimationClip? shownClip;
    /// <summary>
    /// -1 matches no real count, so 0 attacks is written too.
    /// </summary>
    int shownAttacks = -1;

    protected override void OnLateFrameUpdate()
    {
        if (Animator != null && ClipLabel != null && Animator.CurrentClip != shownClip)
        {
            shownClip = Animator.CurrentClip;
            ClipLabel.Text = "Clip " + (shownClip?.Name ?? "none");
        }
        if (Hero != null && AttacksLabel != null && Hero.Attacks != shownAttacks)
        {
            shownAttacks = Hero.Attacks;
            AttacksLabel.Text = shownAttacks == 1 ? "1 attack" : $"{shownAttacks} attacks";
        }
    }
}
