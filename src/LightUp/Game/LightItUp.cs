using Corvane.Platform;

/// <summary>
/// The light-up button: slides into view when the room may be lit up, starts the show when pressed and
/// slides out again.
/// </summary>
public class LightItUp : Component
{
    public Button? nextBtn;
    public Transform? hidePos;
    public Transform? appearPos;

    readonly Action onClick, showNextBtn, hideNextBtn;
    readonly Action<ItemConfig, bool> stepAside;
    [NonSerialized] bool offered;

    public LightItUp()
    {
        onClick = OnClick;
        showNextBtn = ShowNextBtn;
        hideNextBtn = HideNextBtn;
        stepAside = (_, _) => StepAside();
    }

    protected override void OnStarted()
    {
        if (nextBtn.IsAlive()) nextBtn.AddListener(onClick);
        var hub = EventManager.Instance;
        if (hub == null)
        {
            World.Log.Warning("LightItUp: no EventManager to subscribe to.");
            return;
        }
        hub.LightItUp += showNextBtn;
        hub.OnNextBtnClicked += hideNextBtn;
        hub.OnPaintBtnClicked += stepAside;
    }

    protected override void OnDestroyed()
    {
        if (nextBtn.IsAlive()) nextBtn.RemoveListener(onClick);
        var hub = EventManager.Instance;
        if (hub == null) return;
        hub.LightItUp -= showNextBtn;
        hub.OnNextBtnClicked -= hideNextBtn;
        hub.OnPaintBtnClicked -= stepAside;
    }

    /// <summary>True from the button's slide-in until it is pressed.</summary>
    public bool IsOffered => offered;

    public void OnClick()
    {
        // Only a button that was offered starts the show, and only once: it stays clickable while it
        // slides out, and a press on it while it rests out of view must not light up anything.
        if (!offered) return;
        offered = false;
        EventManager.Instance?.OnNextBtnClicked?.Invoke();
    }

    public void ShowNextBtn()
    {
        offered = true;
        Slide(appearPos);
    }

    public void HideNextBtn() => Slide(hidePos);

    // While the item dock is open the show must not start under it: the button steps aside and comes
    // back when the dock has closed (the game manager offers it again then).
    void StepAside()
    {
        if (!offered) return;
        offered = false;
        Slide(hidePos);
    }

    void Slide(Transform? to)
    {
        if (!nextBtn.IsAlive() || !to.IsAlive()) return;
        var t = nextBtn.Transform;
        World.Tweens.Kill(t);
        t.TweenMove(to.Position, 0.5f);
    }
}
