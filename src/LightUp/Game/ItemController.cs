using Corvane.Platform;

/// <summary>
/// A decoratable item of a room: its paint button zooms onto it and opens the item dock; a chosen tier is
/// bought once and then shown in place of the plain model.
/// </summary>
public class ItemController : Component
{
    static readonly WorldLocal<ItemController> ins = new();

    public Camera? mainCam;
    public Canvas? canvas;
    public Transform? paintIcon;
    public Button? paintBtn;
    public ItemConfig? itemData;
    public Transform? cameraZoomInPosition;
    public SceneObject? defaultObj;
    public ParticleSystem[] effects = Array.Empty<ParticleSystem>();
    public SceneObject? tier1Obj;
    public SceneObject? tier2Obj;
    public SceneObject? tier3Obj;
    public bool isFirst = true;
    public bool[] tiersBought = new bool[3];
    public int currentItem;

    /// <summary>The last item created, or null when it is gone.</summary>
    public static ItemController? Ins => ins.Value is var live && live.IsAlive() ? live : null;

    readonly Action onClick, onZoomedIn;
    readonly Action<int, int> showItem;
    [NonSerialized] bool subscribed;

    public ItemController()
    {
        onClick = OnClick;
        onZoomedIn = OnZoomedIn;
        showItem = ShowItem;
    }

    protected override void OnCreated() => ins.Set(World, this);

    protected override void OnStarted()
    {
        // Nothing bought yet; the copy's own array is cleared rather than replaced (a room's start allocates nothing).
        if (tiersBought is { Length: 3 }) Array.Clear(tiersBought);
        else tiersBought = new bool[3];
        mainCam = World.MainCamera;
        if (canvas.IsAlive()) canvas.EventCamera = mainCam;
        if (paintBtn.IsAlive()) paintBtn.AddListener(onClick);
        var hub = EventManager.Instance;
        if (hub != null)
        {
            hub.OnItemBtnClicked += showItem;
            subscribed = true;
        }
    }

    protected override void OnDisabled()
    {
        // Not added back when enabled again: an item is disabled only on its room's way out.
        Unsubscribe();
    }

    protected override void OnDestroyed()
    {
        Unsubscribe();
        if (paintBtn.IsAlive()) paintBtn.RemoveListener(onClick);
        if (ins.Get(World) == this) ins.Set(World, null);
    }

    void Unsubscribe()
    {
        if (!subscribed) return;
        subscribed = false;
        var hub = EventManager.Instance;
        if (hub != null) hub.OnItemBtnClicked -= showItem;
    }

    protected override void OnFrameUpdate()
    {
        if (paintIcon != null && mainCam != null && !mainCam.IsDestroyed) paintIcon.LookAt(mainCam.Transform.Position);
    }

    /// <summary>The paint button: zoom onto the item and open the dock for it.</summary>
    public void OnClick()
    {
        if (paintBtn.IsAlive())
        {
            if (!paintBtn.Interactable) return; // already pressed for this item
            paintBtn.Interactable = false;
        }
        if (itemData == null)
        {
            World.Log.Warning($"Item '{Name}' has no item data; the paint button does nothing.");
            return;
        }
        GameManager.Instance?.UpdateAreaBought();
        var cam = World.MainCamera;
        // A camera move still under way (into the room, back to the room view) ends where the camera is,
        // with its arrival, so that arrival cannot switch the room view on later while this item is painted.
        if (cam != null) CameraMoves.EndRunning(World, cam.Transform);
        var rotator = cam?.GetComponentInParent<CameraRotator>();
        if (rotator != null) rotator.IsInRoomView = false;
        EventManager.Instance?.OnPaintBtnClicked?.Invoke(itemData, isFirst);
        if (cam == null || !cameraZoomInPosition.IsAlive())
        {
            OnZoomedIn();
            return;
        }
        cam.Transform.TweenMove(cameraZoomInPosition.Position, 1f);
        cam.Transform.TweenRotate(cameraZoomInPosition.Rotation, 1f).OnComplete(onZoomedIn);
    }

    void OnZoomedIn()
    {
        if (!defaultObj.IsAlive()) return;
        var parts = defaultObj.Transform.Children;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i].SceneObject;
            var outline = part.GetComponent<Outline>();
            if (outline == null) continue;
            outline.Enabled = true;
            var pulse = part.GetComponent<OutlineController>();
            if (pulse != null)
            {
                pulse.Enabled = true;
                pulse.ShowOutline();
            }
        }
    }

    /// <summary>A tier was chosen in the dock: buy it once, then show it.</summary>
    public void ShowItem(int id, int tier)
    {
        if (itemData == null || id != itemData.itemID) return;
        isFirst = false;
        if (tier >= 1 && tier <= 3)
        {
            int i = tier - 1;
            if (tiersBought == null || tiersBought.Length < 3) tiersBought = new bool[3];
            if (!tiersBought[i])
            {
                var buy = EventManager.Instance?.OnItemBought;
                if (buy == null || buy.Count == 0 || !buy.Invoke(itemData.PriceOf(tier))) return;
                tiersBought[i] = true;
            }
            var shown = TierObject(tier);
            for (int t = 1; t <= 3; t++)
            {
                var obj = TierObject(t);
                if (obj.IsAlive()) obj.SetActive(t == tier);
            }
            if (shown.IsAlive())
            {
                shown.Transform.LocalScale = System.Numerics.Vector3.Zero;
                shown.Transform.TweenScale(System.Numerics.Vector3.One, 0.2f);
            }
            currentItem = i;
        }
        if (defaultObj.IsAlive()) defaultObj.SetActive(false);
        foreach (var fx in effects)
            if (Alive.IsAlive(fx)) fx.Play();
        EventManager.Instance?.ShowTick?.Invoke(currentItem, tiersBought);
    }

    SceneObject? TierObject(int tier) => tier switch { 1 => tier1Obj, 2 => tier2Obj, 3 => tier3Obj, _ => null };
}
