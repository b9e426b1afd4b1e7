using Corvane.Platform;

/// <summary>
/// Inside each room: announces the room's paint icons, lights the room's own light in the show, sets the
/// range of the money offers and asks for the way back to the city.
/// </summary>
public class RoomManager : Component
{
    public Transform[] icons = Array.Empty<Transform>();
    public SceneObject? lightItUpLight;
    public int minPrice;
    public int maxPrice;

    readonly Action lightItUp, disableRoom;

    public RoomManager()
    {
        lightItUp = LightItUp;
        disableRoom = DisableRoom;
    }

    protected override void OnStarted()
    {
        var hub = EventManager.Instance;
        if (hub != null)
        {
            hub.OnInRoomView?.Invoke(icons);
            hub.OnNextBtnClicked += lightItUp;
            hub.BackToCity += disableRoom;
        }
        var offers = OfferController.Ins;
        if (offers != null)
        {
            offers.MinOffer = minPrice;
            offers.MaxOffer = maxPrice;
        }
    }

    protected override void OnDestroyed()
    {
        var hub = EventManager.Instance;
        if (hub == null) return;
        hub.OnNextBtnClicked -= lightItUp;
        hub.BackToCity -= disableRoom;
    }

    public void LightItUp()
    {
        if (lightItUpLight.IsAlive()) lightItUpLight.SetActive(true);
    }

    public void DisableRoom() => UIManager.Instance?.TransitionToCity(SceneObject);
}
