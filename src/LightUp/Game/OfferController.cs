using System.Numerics;
using Corvane;
using Corvane.Platform;

/// <summary>
/// The reward after the show: a panel offers a random amount of money, the player may ask for a new
/// offer a limited number of times, accepts, sees money tokens fly to the money label and goes back to
/// the city.
/// </summary>
public class OfferController : Component
{
    public const string OfferFormat = "报价 {0}/{1}";

    static readonly WorldLocal<OfferController> ins = new();

    public Button? acceptBtn;
    public Button? nextOfferBtn;
    public TextLabel? moneyTxt;
    public TextLabel? offerTxt;
    public Transform[] elements = Array.Empty<Transform>();
    public Sprite[] faceIcons = Array.Empty<Sprite>();
    public Image? faceIcon;
    public int MaxOffer;
    public int MinOffer;
    public int MaximumOfferCount = 3;
    public int currentCount;
    public int currentOffer;
    public Transform? moneyParent;
    public Transform? orgPos;
    public Transform? moneyUITarget;
    public ObjectTemplate? moneyTemplate;
    public int maxMoneyCount = 10;
    public readonly Queue<SceneObject> moneyQueue = new();
    public float minDuration = 0.5f;
    public float maxDuration = 1f;
    public int maxShownMoney = 10;
    public Ease animationType = Ease.InOutQuad;
    public bool offerAccepted;

    /// <summary>The last one created, or null when it is gone.</summary>
    public static OfferController? Ins => ins.Value is var live && live.IsAlive() ? live : null;

    readonly Action showUI, acceptOffer, nextOffer, hideUI, backToCity, clearAccepted;
    // Each token's landing callback is made once, so a flight allocates nothing.
    readonly Dictionary<SceneObject, Action> landings = new();
    [NonSerialized] bool panelShown;

    public OfferController()
    {
        showUI = ShowUI;
        acceptOffer = AcceptOffer;
        nextOffer = NextOffer;
        hideUI = HideUI;
        backToCity = BackToCity;
        clearAccepted = () => offerAccepted = false;
    }

    /// <summary>True from the offer's appearance until its panel starts to hide.</summary>
    public bool IsPanelShown => panelShown;

    protected override void OnCreated() => ins.Set(World, this);

    protected override void OnStarted()
    {
        var hub = EventManager.Instance;
        if (hub != null)
        {
            hub.ShowOffer += showUI;
            hub.BackToCity += clearAccepted;
        }
        else World.Log.Warning("OfferController: no EventManager to subscribe to.");
        if (acceptBtn.IsAlive()) acceptBtn.AddListener(acceptOffer);
        if (nextOfferBtn.IsAlive()) nextOfferBtn.AddListener(nextOffer);
        PrepareMoney();
    }

    protected override void OnDestroyed()
    {
        if (ins.Get(World) == this) ins.Set(World, null);
        var hub = EventManager.Instance;
        if (hub == null) return;
        hub.ShowOffer -= showUI;
        hub.BackToCity -= clearAccepted;
    }

    void PrepareMoney()
    {
        if (moneyTemplate == null) return;
        for (int i = 0; i < maxMoneyCount; i++)
        {
            var token = World.Instantiate(moneyTemplate, moneyParent);
            token.SetActive(false);
            landings[token] = () => Land(token);
            moneyQueue.Enqueue(token);
        }
    }

    /// <summary>A uniformly drawn amount, <see cref="MinOffer"/> included, <see cref="MaxOffer"/> excluded.</summary>
    public int RandomOffer() => World.Random.Range(MinOffer, MaxOffer);

    void HandleChangeFaceIcon()
    {
        if (faceIcons.Length == 0 || !faceIcon.IsAlive()) return;
        faceIcon.Sprite = faceIcons[World.Random.Range(0, faceIcons.Length)];
    }

    void ChangeUI()
    {
        if (moneyTxt.IsAlive()) LocalizedText.Show(moneyTxt, TextKeys.Money, "{0}", currentOffer);
        if (offerTxt.IsAlive()) LocalizedText.Show(offerTxt, TextKeys.OfferCount, OfferFormat, currentCount, MaximumOfferCount);
        // The last offer shown: the button that would ask for another looks as spent as it is.
        if (nextOfferBtn.IsAlive()) nextOfferBtn.Interactable = currentCount < MaximumOfferCount;
    }

    public void ShowUI()
    {
        currentOffer = RandomOffer();
        HandleChangeFaceIcon();
        currentCount = 1;
        ChangeUI();
        foreach (var e in elements)
            if (e.IsAlive()) e.TweenScale(Vector3.One, 0.25f);
        panelShown = true;
    }

    public void NextOffer()
    {
        // Once accepted the amount is paid: the panel only waits to hide.
        if (!panelShown || offerAccepted || currentCount >= MaximumOfferCount) return;
        currentOffer = RandomOffer();
        HandleChangeFaceIcon();
        currentCount += 1;
        ChangeUI();
    }

    public void AcceptOffer()
    {
        // Paid once per offer, and only for an offer that is on screen.
        if (offerAccepted || !panelShown) return;
        Animate();
        EventManager.Instance?.OnOfferAccepted?.Invoke(currentOffer);
        Invoke(hideUI, 0.5f);
        offerAccepted = true;
    }

    void Animate()
    {
        for (int i = 0; i < maxShownMoney; i++)
        {
            if (moneyQueue.Count == 0) continue;
            var token = moneyQueue.Dequeue();
            if (!token.IsAlive()) continue;
            if (orgPos.IsAlive()) token.Transform.Position = orgPos.Position;
            token.SetActive(true);
            float duration = World.Random.Range(minDuration, maxDuration);
            var to = moneyUITarget.IsAlive() ? moneyUITarget.Position : token.Transform.Position;
            token.Transform.TweenMove(to, duration).SetEase(animationType).OnComplete(landings[token]);
        }
    }

    void Land(SceneObject token)
    {
        if (!token.IsAlive()) return;
        token.SetActive(false);
        moneyQueue.Enqueue(token);
    }

    public void HideUI()
    {
        panelShown = false;
        foreach (var e in elements)
            if (e.IsAlive()) e.TweenScale(Vector3.Zero, 0.5f);
        var area = AreaController.Instance;
        if (area != null && area.col.IsAlive()) area.col.Enabled = true;
        Invoke(backToCity, 1f);
    }

    public void BackToCity() => EventManager.Instance?.BackToCity?.Invoke();
}
