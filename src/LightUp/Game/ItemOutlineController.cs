using Corvane.Platform;

/// <summary>Switches an item's highlight off when the item dock closes (and at the start).</summary>
public class ItemOutlineController : Component
{
    readonly Action hideOutline;

    public ItemOutlineController() => hideOutline = HideOutline;

    /// <summary>The first outline on this object or below it, inactive ones included.</summary>
    public Outline? outline => GetComponentInChildren<Outline>(true);

    /// <summary>The first pulse controller on this object or below it, inactive ones included.</summary>
    public OutlineController? outlineCtr => GetComponentInChildren<OutlineController>(true);

    protected override void OnStarted()
    {
        var hub = EventManager.Instance;
        if (hub != null) hub.OnClosePaintBtnClicked += hideOutline;
        HideOutline();
    }

    protected override void OnDestroyed()
    {
        var hub = EventManager.Instance;
        if (hub != null) hub.OnClosePaintBtnClicked -= hideOutline;
    }

    public void HideOutline() => SetHighlight(false);

    public void ShowOutline() => SetHighlight(true);

    void SetHighlight(bool on)
    {
        var o = outline;
        if (o != null) o.Enabled = on;
        var c = outlineCtr;
        if (c != null) c.Enabled = on;
    }
}
