using Corvane.Platform;

namespace Corvane.Template;

/// <summary>The game-over screen: a title and the Replay and Next buttons.</summary>
public class GameOverUI : Component
{
    public event Action? Replay;
    public event Action? Next;

    public Button? replayButton;
    public Button? nextButton;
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

    public void SetTitle(string title)
    {
        if (this.title.IsAlive()) this.title.Text = title;
    }

    public void SetButtonGroup(bool enableReplay, bool enableNext)
    {
        if (replayButton.IsAlive()) replayButton.SceneObject.SetActive(enableReplay);
        if (nextButton.IsAlive()) nextButton.SceneObject.SetActive(enableNext);
    }

    void RaiseReplay() => Replay?.Invoke();
    void RaiseNext() => Next?.Invoke();
}
