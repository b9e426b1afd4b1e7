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
    /// <summary>Price colour of a tier the player's money does not reach.</summary>
    public static readonly Color UnaffordablePrice = new(0.86f, 0.18f, 0.2f, 1f);
    /// <summary>How much of its picture an unaffordable tier's card still shows.</summary>
    public const float UnaffordableAlpha = 0.4f;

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

    // What each item has bought, as its ShowTick last said (the item's own array), so the dock knows which tiers
    // cost nothing; and each card's own colours, to come back to once a tier is affordable again.
    readonly Dictionary<int, bool[]> boughtOf = new();
    readonly bool[] unaffordable = new bool[3];
    readonly Color[] priceColor = new Color[3], pictureColor = new Color[3];
    bool coloursKept;
    [NonSerialized] ItemConfig? currentConfig;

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

    /// <summary>True while tier 1..3 is neither bought nor within the player's money: its card is dimmed and takes no press.</summary>
    public bool IsUnaffordable(int tier) => tier is >= 1 and <= 3 && unaffordable[tier - 1];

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
        // A tier the money cannot reach is refused before it is chosen: the dock stays open for another one,
        // and the item keeps its one paint bubble.
        if (IsUnaffordable(tier)) return;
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
            boughtOf.Remove(config.itemID);
        }
        currentID = config.itemID;
        currentConfig = config;
        ShowAffordability();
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

    // Prices are set when the dock opens and money changes only by a choice, which closes it: once per opening is enough.
    void ShowAffordability()
    {
        if (!coloursKept)
        {
            coloursKept = true;
            for (int i = 0; i < 3; i++)
            {
                priceColor[i] = i < price.Length && price[i].IsAlive() ? price[i].Color : Color.White;
                pictureColor[i] = i < uiImage.Length && uiImage[i].IsAlive() ? uiImage[i].Color : Color.White;
            }
        }
        var gm = GameManager.Instance;
        boughtOf.TryGetValue(currentID, out var bought);
        for (int i = 0; i < 3; i++)
        {
            bool dear = gm != null && currentConfig != null && !(bought != null && i < bought.Length && bought[i])
                && currentConfig.PriceOf(i + 1) > gm.PlayerMoney;
            unaffordable[i] = dear;
            if (i < itemBtn.Length && itemBtn[i].IsAlive()) itemBtn[i].Interactable = !dear;
            if (i < price.Length && price[i].IsAlive()) price[i].Color = dear ? UnaffordablePrice : priceColor[i];
            if (i < uiImage.Length && uiImage[i].IsAlive()) uiImage[i].Color = dear ? pictureColor[i].WithAlpha(pictureColor[i].a * UnaffordableAlpha) : pictureColor[i];
        }
    }

    public void CheckCurrentTick(int id, bool[] bought)
    {
        if (bought != null) boughtOf[currentID] = bought;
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
