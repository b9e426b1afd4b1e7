using Corvane.Platform;

/// <summary>
/// Covers each switch between the city and a room with a full-screen image that fades in and out, and
/// calls <see cref="GameManager"/> at full cover. One transition at a time: a second request while one runs is
/// dropped, except a house chosen during the way back, which is entered once the screen is clear.
/// </summary>
public class UIManager : Component
{
    static readonly WorldLocal<UIManager> instance = new();

    public static UIManager? Instance => instance.Value is var live && live.IsAlive() ? live : null;

    /// <summary>Covers the screen; only its alpha is animated.</summary>
    public Image? transitionImg;

    [NonSerialized] bool duplicate;
    [NonSerialized] bool transitioning;
    [NonSerialized] RoomConfig? pendingRoom;
    [NonSerialized] RoomConfig? queuedRoom;
    [NonSerialized] bool enteringRoom;
    [NonSerialized] SceneObject? leavingRoom;

    readonly Action<RoomConfig> fadeToWhite;
    readonly Action onCoveredForRoom, onCoveredForCity, onUncovered;

    public UIManager()
    {
        fadeToWhite = FadeToWhite;
        onCoveredForRoom = OnCoveredForRoom;
        onCoveredForCity = OnCoveredForCity;
        onUncovered = OnUncovered;
    }

    /// <summary>True while a fade into a room or back to the city runs.</summary>
    public bool IsTransitioning => transitioning;

    protected override void OnCreated()
    {
        if (instance.Get(World) is var other && other.IsAlive() && other != this)
        {
            duplicate = true;
            World.Log.Warning($"A second UIManager on '{Name}' removes itself.");
            Destroy();
            return;
        }
        instance.Set(World, this);
    }

    protected override void OnStarted()
    {
        if (duplicate) return;
        var hub = EventManager.Instance;
        if (hub != null) hub.OnHouseSelected += fadeToWhite;
        else World.Log.Warning("UIManager: no EventManager in the scene.");
    }

    protected override void OnDestroyed()
    {
        if (duplicate) return;
        if (instance.Get(World) == this) instance.Set(World, null);
        var hub = EventManager.Instance;
        if (hub != null) hub.OnHouseSelected -= fadeToWhite;
    }

    public void FadeToWhite(RoomConfig room)
    {
        if (room == null)
        {
            World.Log.Warning("UIManager: no room to fade into.");
            return;
        }
        if (transitioning && !enteringRoom)
        {
            // A house chosen while the way back still fades out: enter it once the screen is clear.
            queuedRoom = room;
            return;
        }
        if (!BeginTransition()) return;
        enteringRoom = true;
        pendingRoom = room;
        GameManager.Instance?.PrepareRoom(room);
        Cover(onCoveredForRoom);
    }

    public void TransitionToCity(SceneObject room)
    {
        if (!BeginTransition()) return;
        enteringRoom = false;
        leavingRoom = room;
        Cover(onCoveredForCity);
    }

    bool BeginTransition()
    {
        if (transitioning)
        {
            World.Log.Info("UIManager: a transition is already running; the request is dropped.");
            return false;
        }
        transitioning = true;
        // The cover also takes the pointer, so nothing behind it can be tapped while it runs.
        if (transitionImg.IsAlive()) transitionImg.RaycastTarget = true;
        return true;
    }

    void Cover(Action onCovered)
    {
        if (!transitionImg.IsAlive()) { onCovered(); return; }
        transitionImg.TweenFade(1f, 1f).OnComplete(onCovered);
    }

    /// <summary>
    /// How long the screen stays fully covered after the switch: the new scene's first frames (its shadows
    /// drawn, its meshes uploaded) are the slowest and pass unseen, while the renderer draws nothing under
    /// the cover.
    /// </summary>
    public const float CoverHold = 0.05f;

    void Uncover()
    {
        if (!transitionImg.IsAlive()) { OnUncovered(); return; }
        transitionImg.TweenFade(0f, 1f).SetDelay(CoverHold).OnComplete(onUncovered);
    }

    void OnCoveredForRoom()
    {
        var room = pendingRoom;
        pendingRoom = null;
        Uncover();
        var gm = GameManager.Instance;
        if (gm == null || room == null) return;
        gm.DisableCityAndSpawnRoom(room);
        gm.ChangeBackgroundColor(room.roomBGColor);
        gm.MoveCameraToDefaultPostion();
    }

    void OnCoveredForCity()
    {
        var room = leavingRoom;
        leavingRoom = null;
        Uncover();
        if (room.IsAlive()) room.SetActive(false);
        GameManager.Instance?.EnableCityAndZoomOut();
    }

    void OnUncovered()
    {
        transitioning = false;
        enteringRoom = false;
        if (transitionImg.IsAlive()) transitionImg.RaycastTarget = false;
        var next = queuedRoom;
        queuedRoom = null;
        if (next != null) FadeToWhite(next);
    }
}
