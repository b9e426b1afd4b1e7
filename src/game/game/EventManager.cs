using Corvane.Platform;

/// <summary>
/// Scene-wide hub through which the game's components talk without holding references to each other.
/// Created before everything that subscribes to it.
/// </summary>
[ExecutionOrder(-1000)]
public class EventManager : Component
{
    static EventManager? instance;

    // Callback lists rather than delegates: a room's components subscribe when it starts and leave when it ends,
    // and combining delegates made a new one each time (about 2 KB a room); these reuse their storage.
    [NonSerialized] bool duplicate;

    /// <summary>The live hub, or null when there is none.</summary>
    public static EventManager? Instance => instance.IsAlive() ? instance : null;

    public CallbackList<int> OnAreaSelected = new();
    public CallbackList<RoomConfig> OnHouseSelected = new();
    public CallbackList<Transform[]> OnInRoomView = new();
    public CallbackList<ItemConfig, bool> OnPaintBtnClicked = new();
    public CallbackList OnClosePaintBtnClicked = new();
    public CallbackList<int, int> OnItemBtnClicked = new();
    public CallbackList<int, bool[]> ShowTick = new();
    public CallbackList OnNextBtnClicked = new();
    public ResultCallbackList<int, bool> OnItemBought = new();
    public CallbackList LightItUp = new();
    public CallbackList ShowOffer = new();
    public CallbackList<int> OnOfferAccepted = new();
    public CallbackList BackToCity = new();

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
