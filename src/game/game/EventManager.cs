using Corvane.Platform;

/// <summary>
/// Scene-wide hub through which the game's components talk without holding references to each other.
/// Created before everything that subscribes to it.
/// </summary>
[ExecutionOrder(-1000)]
public class EventManager : Component
{
    static EventManager? instance;
    [NonSerialized] bool duplicate;

    /// <summary>The live hub, or null when there is none.</summary>
    public static EventManager? Instance => instance.IsAlive() ? instance : null;

    public Action<int>? OnAreaSelected;
    public Action<RoomConfig>? OnHouseSelected;
    public Action<Transform[]>? OnInRoomView;
    public Action<ItemConfig, bool>? OnPaintBtnClicked;
    public Action? OnClosePaintBtnClicked;
    public Action<int, int>? OnItemBtnClicked;
    public Action<int, bool[]>? ShowTick;
    public Action? OnNextBtnClicked;
    public Func<int, bool>? OnItemBought;
    public Action? LightItUp;
    public Action? ShowOffer;
    public Action<int>? OnOfferAccepted;
    public Action? BackToCity;

    protected override void OnCreated()
    {
        if (instance.IsAlive() && instance != this)
        {
            duplicate = true;
            World.Log.Warning($"A second EventManager on '{Name}' removes itself.");
            Destroy();
            return;
        }
        instance = this;
    }

    protected override void OnDestroyed()
    {
        if (!duplicate && instance == this) instance = null;
    }
}
