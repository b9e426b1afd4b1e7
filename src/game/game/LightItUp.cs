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
    [NonSerialized] bool pressed;

    public LightItUp()
    {
        onClick = OnClick;
        showNextBtn = ShowNextBtn;
        hideNextBtn = HideNextBtn;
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
    }

    protected override void OnDestroyed()
    {
        if (nextBtn.IsAlive()) nextBtn.RemoveListener(onClick);
        var hub = EventManager.Instance;
        if (hub == null) return;
        hub.LightItUp -= showNextBtn;
        hub.OnNextBtnClicked -= hideNextBtn;
    }

    public void OnClick()
    {
        // The button stays clickable while it slides out; only the first press starts the show.
        if (pressed) return;
        pressed = true;
        EventManager.Instance?.OnNextBtnClicked?.Invoke();
    }

    public void ShowNextBtn()
    {
        pressed = false;
        Slide(appearPos);
    }

    public void HideNextBtn() => Slide(hidePos);

    void Slide(Transform? to)
    {
        if (!nextBtn.IsAlive() || !to.IsAlive()) return;
        var t = nextBtn.Transform;
        World.Tweens.Kill(t);
        t.TweenMove(to.Position, 0.5f);
    }
}
