using System.Numerics;
using Corvane;
using Corvane.Platform;

/// <summary>
/// The item dock: offers the three tiers of the item whose paint button was pressed, growing its slots in
/// one per 0.2 s, and shrinks them away again after a choice or the close button.
/// </summary>
public class ItemDockController : Component
{
    public const string SelectText = "SELECT";

    public Transform[] uiHolder = Array.Empty<Transform>();
    public Image[] uiImage = Array.Empty<Image>();
    public TextLabel[] price = Array.Empty<TextLabel>();
    public Button? closeBtn;
    public Button[] itemBtn = Array.Empty<Button>();
    public SceneObject[] ticks = Array.Empty<SceneObject>();
    public int currentID;
    public Camera? mainCam;
    public int index;

    enum DockState { Closed, Opening, Open, Closing }
    [NonSerialized] DockState state;

    readonly Action showDock, hideDock, onCloseHidden, onCloseBtnClicked, itemBtn1, itemBtn2, itemBtn3;
    readonly Action<ItemConfig, bool> setUpDock;
    readonly Action<int, bool[]> checkCurrentTick;
    readonly Action<int, int> closeOnChoice;

    public ItemDockController()
    {
        showDock = ShowDock;
        hideDock = HideDock;
        onCloseHidden = OnCloseHidden;
        onCloseBtnClicked = OnCloseBtnClicked;
        itemBtn1 = ItemBtn1Clicked;
        itemBtn2 = ItemBtn2Clicked;
        itemBtn3 = ItemBtn3Clicked;
        setUpDock = SetUpDock;
        checkCurrentTick = CheckCurrentTick;
        closeOnChoice = (_, _) => OnCloseBtnClicked();
    }

    /// <summary>True from the paint button until the dock has shrunk away again.</summary>
    public bool IsOpen => state != DockState.Closed;

    protected override void OnStarted()
    {
        mainCam = World.MainCamera;
        var hub = EventManager.Instance;
        if (hub != null) hub.OnPaintBtnClicked += setUpDock;
        if (closeBtn.IsAlive()) closeBtn.AddListener(onCloseBtnClicked);
        Action[] handlers = { itemBtn1, itemBtn2, itemBtn3 };
        for (int i = 0; i < itemBtn.Length && i < handlers.Length; i++)
            if (itemBtn[i].IsAlive()) itemBtn[i].AddListener(handlers[i]);
        if (hub == null)
        {
            World.Log.Warning("ItemDockController: no EventManager to subscribe to.");
            return;
        }
        hub.ShowTick += checkCurrentTick;
        hub.OnItemBtnClicked += closeOnChoice;
    }

    protected override void OnDestroyed()
    {
        var hub = EventManager.Instance;
        if (hub == null) return;
        hub.OnPaintBtnClicked -= setUpDock;
        hub.ShowTick -= checkCurrentTick;
        hub.OnItemBtnClicked -= closeOnChoice;
    }

    public void ItemBtn1Clicked() => ChooseTier(1);
    public void ItemBtn2Clicked() => ChooseTier(2);
    public void ItemBtn3Clicked() => ChooseTier(3);

    void ChooseTier(int tier)
    {
        // A tier button that is still visible while the dock shrinks must not buy or close twice.
        if (state == DockState.Closed || state == DockState.Closing) return;
        EventManager.Instance?.OnItemBtnClicked?.Invoke(currentID, tier);
    }

    public void OnCloseBtnClicked()
    {
        if (state == DockState.Closed || state == DockState.Closing) return;
        CancelInvoke(showDock);
        // Closing while still opening: shrink every slot, first slot first, so the dock always ends closed.
        if (state == DockState.Opening) index = uiHolder.Length;
        state = DockState.Closing;
        InvokeRepeating(hideDock, 0f, 0.2f);
    }

    public void SetUpDock(ItemConfig config, bool firstTime)
    {
        if (config == null)
        {
            World.Log.Warning("ItemDockController: no item to set the dock up for.");
            return;
        }
        CancelInvoke(hideDock);
        CancelInvoke(showDock);
        for (int i = 0; i < uiImage.Length && i < 3; i++)
            if (uiImage[i].IsAlive()) uiImage[i].Sprite = config.SpriteOf(i + 1);
        if (firstTime)
        {
            for (int i = 0; i < price.Length && i < 3; i++)
                if (price[i].IsAlive()) LocalizedText.Show(price[i], TextKeys.Money, "{0}", config.PriceOf(i + 1));
            foreach (var t in ticks)
                if (t.IsAlive()) t.SetActive(false);
        }
        currentID = config.itemID;
        if (closeBtn.IsAlive())
        {
            World.Tweens.Kill(closeBtn.Transform);
            closeBtn.Transform.TweenScale(Vector3.One, 0.2f);
        }
        index = 0;
        state = DockState.Opening;
        InvokeRepeating(showDock, 0f, 0.2f);
    }

    public void ShowDock()
    {
        if (index >= uiHolder.Length)
        {
            CancelInvoke(showDock);
            if (state == DockState.Opening) state = DockState.Open;
            return;
        }
        var slot = uiHolder[index];
        if (slot.IsAlive())
        {
            World.Tweens.Kill(slot);
            slot.TweenScale(Vector3.One, 0.2f);
        }
        index++;
    }

    public void HideDock()
    {
        if (index > uiHolder.Length) index = uiHolder.Length;
        if (index <= 0)
        {
            index = 0;
            CancelInvoke(hideDock);
            if (closeBtn.IsAlive())
            {
                World.Tweens.Kill(closeBtn.Transform);
                closeBtn.Transform.TweenScale(Vector3.Zero, 0.2f).OnComplete(onCloseHidden);
            }
            else OnCloseHidden();
            return;
        }
        var slot = uiHolder[uiHolder.Length - index];
        if (slot.IsAlive())
        {
            World.Tweens.Kill(slot);
            slot.TweenScale(Vector3.Zero, 0.2f);
        }
        index--;
    }

    void OnCloseHidden()
    {
        if (state != DockState.Closing) return; // reopened meanwhile
        state = DockState.Closed;
        MainPaintIconController.ShowUIEvent?.Invoke();
        EventManager.Instance?.OnClosePaintBtnClicked?.Invoke();
    }

    public void CheckCurrentTick(int id, bool[] bought)
    {
        for (int i = 0; i < ticks.Length; i++)
        {
            bool current = i == id;
            if (ticks[i].IsAlive()) ticks[i].SetActive(current);
            if (i >= price.Length || !price[i].IsAlive()) continue;
            if (current) LocalizedText.ShowPlain(price[i], "");
            else if (bought != null && i < bought.Length && bought[i]) LocalizedText.Show(price[i], TextKeys.DockSelect, SelectText);
        }
    }
}
