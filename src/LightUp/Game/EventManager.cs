using Corvane.Platform;

/// <summary>
/// Scene-wide hub through which the game's components talk without holding references to each other.
/// Created before everything that subscribes to it.
/// </summary>
[ExecutionOrder(-1000)]
public class EventManager : Component
{
    static readonly WorldLocal<EventManager> instance = new();

    // Callback lists rather than delegates: a room's components subscribe when it starts and leave when it ends,
    // and combining delegates made a new one each time (about 2 KB a room); these reuse their storage, sized at
    // once for the most subscribers a level has (a level's hub is new with it).
    const int Subscribers = 16;
    [NonSerialized] bool duplicate;

    /// <summary>The live hub, or null when there is none.</summary>
    public static EventManager? Instance => instance.Value is var live && live.IsAlive() ? live : null;

    public CallbackList<int> OnAreaSelected = new(Subscribers);
    public CallbackList<RoomConfig> OnHouseSelected = new(Subscribers);
    public CallbackList<Transform[]> OnInRoomView = new(Subscribers);
    public CallbackList<ItemConfig, bool> OnPaintBtnClicked = new(Subscribers);
    public CallbackList OnClosePaintBtnClicked = new(Subscribers);
    public CallbackList<int, int> OnItemBtnClicked = new(Subscribers);
    public CallbackList<int, bool[]> ShowTick = new(Subscribers);
    public CallbackList OnNextBtnClicked = new(Subscribers);
    public ResultCallbackList<int, bool> OnItemBought = new(Subscribers);
    public CallbackList LightItUp = new(Subscribers);
    public CallbackList ShowOffer = new(Subscribers);
    public CallbackList<int> OnOfferAccepted = new(Subscribers);
    public CallbackList BackToCity = new(Subscribers);

    protected override void OnCreated()
    {
        if (instance.Get(World) is var other && other.IsAlive() && other != this)
        {
            duplicate = true;
            World.Log.Warning($"A second EventManager on '{Name}' removes itself.");
            Destroy();
            return;
        }
        instance.Set(World, this);
    }

    protected override void OnDestroyed()
    {
        if (!duplicate && instance.Get(World) == this) instance.Set(World, null);
    }
}
