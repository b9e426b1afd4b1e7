using Corvane.Platform;

namespace Corvane.Viewer;

/// <summary>The model on show: which clip plays, and the line that names the model and the clip.</summary>
internal sealed class ViewerState : Component
{
    public ClipAnimator? Animator;
    public TextLabel? Label;
    public string Line = "";
    [NonSerialized] int clip = -1;

    /// <summary>The clip playing, or -1.</summary>
    public int ClipIndex => clip;

    public void Show(int index)
    {
        if (Animator == null || Animator.Clips.Count == 0) { Refresh(); return; }
        int n = Animator.Clips.Count;
        clip = ((index % n) + n) % n;
        Animator.CrossFade(Animator.Clips[clip], 0.25f, loop: true);
        Refresh();
    }

    // The arrow keys through the platform's input, so a recording or a test drives them too.
    protected override void OnFrameUpdate()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Up)) Cycle(+1);
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Down)) Cycle(-1);
    }

    /// <summary>The next (+1) or previous (-1) clip.</summary>
    public void Cycle(int step) => Show(clip < 0 ? (step > 0 ? 0 : -1) : clip + step);

    void Refresh()
    {
        if (Label == null) return;
        var name = Animator != null && clip >= 0 ? Animator.Clips[clip].Name : null;
        Label.Text = name == null ? Line : $"{Line}\nclip {clip + 1}/{Animator!.Clips.Count}: {name} (arrow keys: next, previous)";
    }
}
