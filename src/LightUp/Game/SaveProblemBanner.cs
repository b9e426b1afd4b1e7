using Corvane;
using Corvane.Platform;

/// <summary>
/// Tells the player, once and in their language, that their progress is not being kept: the data directory
/// takes no save (found at start) or a save did not land. The player can close it; it does not come back in the
/// same session, since the game plays on the same either way.
/// </summary>
public class SaveProblemBanner : Component
{
    /// <summary>Seconds between looks at the store's status (a look is a field read).</summary>
    public const float CheckInterval = 0.5f;

    public SceneObject? banner;
    /// <summary>The banner's text, bound to its key when the scene is built so it follows the language.</summary>
    public TextLabel? message;
    public Button? closeBtn;

    float untilCheck;
    bool shown, dismissed;
    readonly Action onClose;

    public SaveProblemBanner() => onClose = Dismiss;

    /// <summary>True while the banner is on screen.</summary>
    public bool IsShowing => shown && !dismissed;

    protected override void OnStarted()
    {
        if (banner.IsAlive()) banner.SetActive(false);
        if (closeBtn.IsAlive()) closeBtn.AddListener(onClose);
        Check();
    }

    protected override void OnFrameUpdate()
    {
        if (shown) return;
        untilCheck -= World.Time.UnscaledDeltaTime;
        if (untilCheck <= 0f) Check();
    }

    void Check()
    {
        untilCheck = CheckInterval;
        if (shown || World.Prefs.SaveProblem == null) return;
        shown = true;
        if (banner.IsAlive()) banner.SetActive(true);
    }

    public void Dismiss()
    {
        dismissed = true;
        shown = true;
        if (banner.IsAlive()) banner.SetActive(false);
    }
}
