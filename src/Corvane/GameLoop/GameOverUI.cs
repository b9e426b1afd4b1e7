using Corvane.Platform;

namespace Corvane.Template;

/// <summary>The game-over screen: a title and the Replay and Next buttons.</summary>
public class GameOverUI : Component
{
    /// <summary>Raised when the Replay button is clicked.</summary>
    public event Action? Replay;
    /// <summary>Raised when the Next button is clicked.</summary>
    public event Action? Next;

    /// <summary>The button that plays the same level again.</summary>
    public Button? replayButton;
    /// <summary>The button that plays the next level.</summary>
    public Button? nextButton;
    /// <summary>The label that shows the screen's title.</summary>
    public TextLabel? title;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        replayButton?.AddListener(RaiseReplay);
        nextButton?.AddListener(RaiseNext);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (replayButton.IsAlive()) replayButton.RemoveListener(RaiseReplay);
        if (nextButton.IsAlive()) nextButton.RemoveListener(RaiseNext);
    }

    /// <summary>Shows a title on the screen.</summary>
    public void SetTitle(string title)
    {
        if (this.title.IsAlive()) this.title.Text = title;
    }

    /// <summary>Shows or hides the Replay and Next buttons.</summary>
    public void SetButtonGroup(bool enableReplay, bool enableNext)
    {
        if (replayButton.IsAlive()) replayButton.SceneObject.SetActive(enableReplay);
        if (nextButton.IsAlive()) nextButton.SceneObject.SetActive(enableNext);
    }

    void RaiseReplay() => Replay?.Invoke();
    void RaiseNext() => Next?.Invoke();
}
