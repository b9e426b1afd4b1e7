using Corvane.Platform;

/// <summary>
/// An area of the city: selecting it puts the camera into its view pose and shows its house icons, and
/// switches its collider off so that the houses behind it can be tapped.
/// </summary>
public class AreaController : Component, ITapHandler
{
    static readonly WorldLocal<AreaController> instance = new();

    public int AreaID;
    public Transform? areaView;
    public SceneObject[] areaUI = Array.Empty<SceneObject>();
    public Collider? col;

    /// <summary>The last area created, or null when it is gone.</summary>
    public static AreaController? Instance => instance.Value is var live && live.IsAlive() ? live : null;

    readonly Action<int> moveCamToAreaView;
    readonly Action disableUI;

    public AreaController()
    {
        moveCamToAreaView = MoveCamToAreaView;
        disableUI = DisableUI;
    }

    protected override void OnCreated()
    {
        instance.Set(World, this);
        col = GetComponent<Collider>();
        var hub = EventManager.Instance;
        if (hub == null)
        {
            World.Log.Warning($"AreaController '{Name}': no EventManager to subscribe to.");
            return;
        }
        hub.OnAreaSelected += moveCamToAreaView;
        hub.OnNextBtnClicked += disableUI;
    }

    protected override void OnDestroyed()
    {
        if (instance.Get(World) == this) instance.Set(World, null);
        var hub = EventManager.Instance;
        if (hub == null) return;
        hub.OnAreaSelected -= moveCamToAreaView;
        hub.OnNextBtnClicked -= disableUI;
    }

    protected override void OnEnabled() => EventManager.Instance?.OnAreaSelected?.Invoke(AreaID);

    public void OnTapped()
    {
        // While a house is being entered the camera belongs to that house.
        if (GameManager.Instance is { IsVisitingHouse: true }) return;
        World.Physics.QueriesHitTriggers = true;
        EventManager.Instance?.OnAreaSelected?.Invoke(AreaID);
    }

    public void MoveCamToAreaView(int id)
    {
        if (id != AreaID) return;
        var cam = World.MainCamera;
        if (cam != null && areaView.IsAlive())
        {
            cam.Transform.TweenMove(areaView.Position, 0f);
            cam.Transform.TweenRotate(areaView.Rotation, 0f);
        }
        foreach (var ui in areaUI)
        {
            if (!ui.IsAlive()) continue;
            var house = ui.GetComponent<HouseUIController>();
            if (house != null && !house.hasDecorate) ui.SetActive(true);
        }
        if (col.IsAlive()) col.Enabled = false;
    }

    public void DisableUI()
    {
        foreach (var ui in areaUI)
            if (ui.IsAlive()) ui.SetActive(false);
    }
}
