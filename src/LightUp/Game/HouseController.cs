using Corvane.Platform;

/// <summary>
/// A house of the city: tapped, it zooms the camera onto itself and opens its room; once decorated it
/// shows a green tick and loses its highlight.
/// </summary>
public class HouseController : Component, ITapHandler
{
    public RoomConfig? room;
    public Transform? camZoomPos;
    public bool isDecorated;
    public OutlineController? outlineCtr;
    public Outline? outline;
    public Material? mainMaterial;
    public Sprite? tick;
    public Image? houseIcon;

    readonly Action onZoomedIn;

    public HouseController() => onZoomedIn = OnZoomedIn;

    protected override void OnCreated()
    {
        outlineCtr = GetComponent<OutlineController>();
        outline = GetComponent<Outline>();
        mainMaterial = GetComponent<MeshRenderer>()?.Material;
    }

    protected override void OnEnabled()
    {
        if (isDecorated) DisableOutline();
        // The houses come back whenever the city is shown again: a new house starts from scratch.
        var gm = GameManager.Instance;
        if (gm != null)
        {
            gm.AreaCount = 0;
            gm.canLightItUp = false;
            gm.canRotate = false;
        }
    }

    protected override void OnStarted()
    {
        if (isDecorated) DisableOutline();
    }

    public void DisableOutline()
    {
        if (houseIcon.IsAlive())
        {
            houseIcon.Sprite = tick;
            houseIcon.Color = new Color(0f, 1f, 0f, 1f);
        }
        if (outline.IsAlive()) outline.Enabled = false;
        if (outlineCtr.IsAlive()) outlineCtr.Enabled = false;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null && mainMaterial != null) renderer.Material = mainMaterial;
    }

    public void OnTapped()
    {
        if (isDecorated) return;
        if (room == null)
        {
            World.Log.Warning($"House '{Name}' has no room; the tap is ignored.");
            return;
        }
        var gm = GameManager.Instance;
        if (gm != null && !gm.TryBeginHouseVisit()) return; // another house is being entered or shown
        isDecorated = true;
        var cam = World.MainCamera;
        if (cam == null || !camZoomPos.IsAlive())
        {
            OnZoomedIn();
            return;
        }
        World.Tweens.Kill(cam.Transform);
        cam.Transform.TweenMove(camZoomPos.Position, 1f);
        cam.Transform.TweenRotate(camZoomPos.Rotation, 1f).OnComplete(onZoomedIn);
    }

    void OnZoomedIn()
    {
        if (room != null) EventManager.Instance?.OnHouseSelected?.Invoke(room);
    }
}
