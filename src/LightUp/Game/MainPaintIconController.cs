using Corvane.Platform;

/// <summary>
/// Shows and hides the paint icons of the current room (all at once, or one after another in creative
/// mode) together with the main paint button.
/// </summary>
public class MainPaintIconController : Component
{
    public Button? paintBtn;
    public bool isShowing;
    public Transform[] icons = Array.Empty<Transform>();
    public int index;

    /// <summary>Raised by the item dock when it has closed.</summary>
    public static Action? ShowUIEvent
    {
        get => showUIEvent.Value;
        set => showUIEvent.Value = value;
    }

    static readonly WorldLocal<Action> showUIEvent = new();

    readonly Action toggle, lightItUp, resetIndex;
    readonly Action<Transform[]> findAllIcons;
    readonly Action<ItemConfig, bool> hideAllIcons;

    public MainPaintIconController()
    {
        toggle = ShowOrHideAllPaintIcons;
        lightItUp = LightItUp;
        resetIndex = () => index = 0;
        findAllIcons = FindAllIcons;
        hideAllIcons = HideAllIcons;
    }

    protected override void OnCreated() => showUIEvent.Set(World, null);

    protected override void OnStarted()
    {
        var hub = EventManager.Instance;
        if (hub != null)
        {
            hub.OnInRoomView += findAllIcons;
            hub.OnPaintBtnClicked += hideAllIcons;
            hub.OnNextBtnClicked += lightItUp;
            hub.BackToCity += resetIndex;
        }
        else World.Log.Warning("MainPaintIconController: no EventManager to subscribe to.");
        if (paintBtn.IsAlive()) paintBtn.AddListener(toggle);
        showUIEvent.Set(World, showUIEvent.Get(World) + toggle);
    }

    protected override void OnDestroyed()
    {
        showUIEvent.Set(World, showUIEvent.Get(World) - toggle);
        var hub = EventManager.Instance;
        if (hub == null) return;
        hub.OnInRoomView -= findAllIcons;
        hub.OnPaintBtnClicked -= hideAllIcons;
        hub.OnNextBtnClicked -= lightItUp;
        hub.BackToCity -= resetIndex;
    }

    public void FindAllIcons(Transform[] roomIcons)
    {
        icons = roomIcons ?? Array.Empty<Transform>();
        ShowOrHideAllPaintIcons();
    }

    public void ShowOrHideAllPaintIcons()
    {
        bool wasShowing = isShowing;
        isShowing = !isShowing;
        if (!wasShowing)
        {
            if (GameManager.Instance is { CreativeGameplay: true })
            {
                ShowEachOne();
                SetPaintButtonActive(false);
            }
            else
            {
                SetIconsActive(true);
                SetPaintButtonActive(true);
            }
        }
        else SetIconsActive(false);
    }

    public void ShowEachOne()
    {
        SetIconsActive(false);
        if (index < icons.Length)
        {
            if (icons[index].IsAlive()) icons[index].SceneObject.SetActive(true);
            index++;
        }
    }

    /// <summary>An item's paint button was pressed: the icons and the main paint button go away.</summary>
    public void HideAllIcons(ItemConfig config, bool firstTime) => HideAll();

    /// <summary>The show has begun: the icons and the main paint button go away, whatever the player toggled.</summary>
    public void LightItUp() => HideAll();

    void HideAll()
    {
        SetPaintButtonActive(false);
        // Only a shown set is toggled, so icons hidden by the player do not come back here.
        if (isShowing) ShowOrHideAllPaintIcons();
    }

    public void HidePaintIcon() => SetPaintButtonActive(false);

    void SetIconsActive(bool on)
    {
        foreach (var icon in icons)
            if (icon.IsAlive()) icon.SceneObject.SetActive(on);
    }

    void SetPaintButtonActive(bool on)
    {
        if (paintBtn.IsAlive()) paintBtn.SceneObject.SetActive(on);
    }
}
