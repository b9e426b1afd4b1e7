using System.Numerics;
using Corvane;
using Corvane.Platform;

/// <summary>
/// The guided first visit. On a fresh installation a hand points at the one next step of the first house
/// (tap this house, a paint bubble, a tier, close the dock, the light-up button, accept the offer) with a
/// short text. It watches the game rather than driving it: a hint shows when its step is possible, goes the
/// moment the player has done it (whichever way), never during a camera move or a fade, and never takes the
/// pointer. Done for good, and kept in the preferences, once an offer is accepted or with the skip button.
/// </summary>
public class GuidedVisit : Component
{
    public const string DoneKey = "GuidedVisit_Done";
    // Where the hint's text sits, in the canvas's reference units: above the target, or below the hand; over a
    // button or a card of the dock it sits just clear of the element's top edge, so it leaves the room above free.
    const float BubbleAbove = 250f, BubbleBelow = 290f, BubbleGap = 40f;
    // Where the fingertip goes on a tier card's picture: its upper right, so the hand hangs beside the picture's
    // middle and well above the price.
    const float TierAcross = 0.82f, TierUp = 0.86f;
    // Centre of the paint-bubble hint in the room view: under the diorama, clear of the tools at the bottom right.
    static readonly Vector2 PaintHintBand = new(430f, 340f);

    /// <summary>The hand, the text and the skip button; shown only with a hint.</summary>
    public SceneObject? guide;
    /// <summary>The hand; its pivot is the fingertip, which is put on the target.</summary>
    public RectTransform? hand;
    public RectTransform? bubble;
    public TextLabel? hintText;
    public Button? skipButton;
    public ItemDockController? dock;
    public LightItUp? lightUp;
    public MainPaintIconController? paintIcons;

    // The default texts, for a world without a localizer.
    static readonly StringTable defaults = GameTexts.Create();

    [NonSerialized] bool done;
    [NonSerialized] Canvas? canvas;
    [NonSerialized] TutorialStep shown;
    [NonSerialized] SceneObject? cachedRoom;
    // Top edge of what the hand points at (screen pixels), for a hint that sits above it.
    [NonSerialized] float targetTop;
    [NonSerialized] bool targetOnOverlay;
    // Kept lists: the guide runs in the frames of play and allocates nothing there.
    [NonSerialized] readonly List<ItemController> items = new(16);
    [NonSerialized] HouseController[] houses = Array.Empty<HouseController>();
    readonly List<TutorialStep> seen = new(64); // a few steps per house of the first level
    readonly Action skip;

    public GuidedVisit() => skip = Skip;

    /// <summary>The hint on screen now.</summary>
    public TutorialStep Current => shown;
    /// <summary>The hints shown so far, each once per showing (for tests and the bot).</summary>
    public IReadOnlyList<TutorialStep> StepsShown => seen;
    public bool IsDone => done;
    /// <summary>Where the fingertip points, in screen pixels; only meaningful while a hint shows.</summary>
    public Vector2 Target { get; private set; }

    protected override void OnStarted()
    {
        done = World.Prefs.GetInt(DoneKey, 0) != 0;
        if (skipButton.IsAlive()) skipButton.AddListener(skip);
        var gm = GameManager.Instance;
        if (gm != null && gm.city.IsAlive()) houses = gm.city.GetComponentsInChildren<HouseController>(includeInactive: true);
        Show(TutorialStep.None);
    }

    protected override void OnDestroyed()
    {
        if (skipButton.IsAlive()) skipButton.RemoveListener(skip);
    }

    /// <summary>The skip button: no more hints, on this launch or any later one.</summary>
    public void Skip() => Finish();

    void Finish()
    {
        if (done) return;
        done = true;
        World.Prefs.SetInt(DoneKey, 1);
        Show(TutorialStep.None);
    }

    protected override void OnLateFrameUpdate()
    {
        if (done) return;
        var step = Decide(out var at);
        if (done) return;
        Show(step);
        if (step != TutorialStep.None) Place(step, at);
    }

    void Show(TutorialStep step)
    {
        if (step == shown && (guide == null || guide.ActiveSelf == (step != TutorialStep.None))) return;
        shown = step;
        if (step != TutorialStep.None)
        {
            if (seen.Count == 0 || seen[^1] != step) seen.Add(step);
            var key = KeyOf(step);
            defaults.TryGet(defaults.DefaultLanguage!, key, out var fallback);
            if (hintText.IsAlive()) LocalizedText.Show(hintText, key, fallback);
        }
        if (guide.IsAlive()) guide.SetActive(step != TutorialStep.None);
    }

    static string KeyOf(TutorialStep step) => step switch
    {
        TutorialStep.TapHouse => TextKeys.HintHouse,
        TutorialStep.TapPaintBubble => TextKeys.HintPaint,
        TutorialStep.PickTier => TextKeys.HintTier,
        TutorialStep.CloseDock => TextKeys.HintClose,
        TutorialStep.PressLightUp => TextKeys.HintLightUp,
        _ => TextKeys.HintOffer,
    };

    void Place(TutorialStep step, Vector2 at)
    {
        Target = at;
        if (hand.IsAlive()) hand.Transform.Position = new Vector3(at.X, at.Y, 0f);
        if (!bubble.IsAlive()) return;
        canvas ??= bubble.GetComponentInParent<Canvas>();
        float k = canvas != null ? canvas.ScaleFactor : 1f;
        var screen = World.Screen;
        // Below the hand where the space under the target is free (the street, the floor, under the offer's
        // card), above the target for the buttons along the bottom; turned round where the screen ends.
        float halfHeight = bubble.SizeDelta.Y * 0.5f * k;
        float half = bubble.SizeDelta.X * 0.5f * k + 12f * k;
        // A paint bubble floats over its item and other bubbles float round it: its hint waits in the free band
        // under the room, left of the paint button and the zoom gauge, rather than over furniture or bubbles.
        if (step == TutorialStep.TapPaintBubble && at.Y > (PaintHintBand.Y + BubbleGap) * k + halfHeight * 2f)
        {
            float bx = Math.Clamp(PaintHintBand.X * k, half, MathF.Max(half, screen.Width - half));
            bubble.Transform.Position = new Vector3(bx, PaintHintBand.Y * k, 0f);
            return;
        }
        float above = targetOnOverlay ? targetTop + BubbleGap * k + halfHeight : at.Y + BubbleAbove * k;
        bool below = step is TutorialStep.TapHouse or TutorialStep.AcceptOffer;
        if (below && at.Y - BubbleBelow * k - halfHeight < 0f) below = false;
        else if (!below && above + halfHeight > screen.Height) below = true;
        float y = below ? at.Y - BubbleBelow * k : above;
        float x = Math.Clamp(at.X, half, MathF.Max(half, screen.Width - half));
        bubble.Transform.Position = new Vector3(x, y, 0f);
    }

    // ---- what the player can do next ----------------------------------------------------------

    TutorialStep Decide(out Vector2 at)
    {
        at = default;
        var gm = GameManager.Instance;
        if (gm == null) return TutorialStep.None;
        if (gm.completedHouseCount > 0) { Finish(); return TutorialStep.None; }
        var offer = OfferController.Ins;
        if (offer != null && offer.offerAccepted) { Finish(); return TutorialStep.None; }

        var uim = UIManager.Instance;
        if (uim != null && uim.IsTransitioning) return TutorialStep.None;
        var cam = World.MainCamera;
        if (cam == null || Moving(cam.Transform) || Moving(cam.Transform.Parent)) return TutorialStep.None;

        if (offer != null && offer.IsPanelShown)
            return Grown(offer.elements) && Point(offer.acceptBtn, out at, across: 0.78f) ? TutorialStep.AcceptOffer : TutorialStep.None;

        if (gm.currentRoom.IsAlive() && gm.currentRoom.ActiveInHierarchy) return InRoom(gm, cam, out at);

        if (gm.city.IsAlive() && gm.city.ActiveInHierarchy && !gm.IsVisitingHouse && House(cam, out at)) return TutorialStep.TapHouse;
        return TutorialStep.None;
    }

    TutorialStep InRoom(GameManager gm, Camera cam, out Vector2 at)
    {
        at = default;
        if (cachedRoom != gm.currentRoom)
        {
            cachedRoom = gm.currentRoom;
            items.Clear();
            gm.currentRoom!.GetComponentsInChildren(items, includeInactive: true);
        }
        if (dock.IsAlive() && dock.IsOpen)
        {
            if (dock.index < dock.uiHolder.Length || !Grown(dock.uiHolder)) return TutorialStep.None;
            var item = ItemOf(dock.currentID);
            if (item?.itemData != null)
                for (int tier = 1; tier <= 3 && tier <= dock.itemBtn.Length; tier++)
                {
                    bool bought = item.tiersBought != null && item.tiersBought.Length >= tier && item.tiersBought[tier - 1];
                    if (!bought && item.itemData.PriceOf(tier) > gm.PlayerMoney) continue;
                    // The picture, so the hand leaves the price readable.
                    var picture = tier <= dock.uiImage.Length && dock.uiImage[tier - 1].IsAlive() ? dock.uiImage[tier - 1] : null;
                    if (Point(picture ?? (Component?)dock.itemBtn[tier - 1], out at, TierAcross, TierUp)) return TutorialStep.PickTier;
                }
            return Point(dock.closeBtn, out at) ? TutorialStep.CloseDock : TutorialStep.None;
        }
        if (lightUp.IsAlive() && lightUp.IsOffered && lightUp.nextBtn.IsAlive() && !Moving(lightUp.nextBtn.Transform))
            return Point(lightUp.nextBtn, out at, across: 0.86f) ? TutorialStep.PressLightUp : TutorialStep.None;
        var rotator = gm.roomCamScript;
        if (rotator == null || !rotator.IsInRoomView) return TutorialStep.None;
        if (paintIcons.IsAlive() && !paintIcons.isShowing)
            return Point(paintIcons.paintBtn, out at) ? TutorialStep.TapPaintBubble : TutorialStep.None;
        foreach (var item in items)
        {
            if (!item.IsAlive() || !item.paintBtn.IsAlive() || !item.paintBtn.IsInteractable()) continue;
            if (!item.defaultObj.IsAlive() || !item.defaultObj.ActiveSelf) continue;
            if (OnScreen(item.paintBtn.Transform, cam, out at)) return TutorialStep.TapPaintBubble;
        }
        return TutorialStep.None;
    }

    ItemController? ItemOf(int id)
    {
        foreach (var item in items)
            if (item.IsAlive() && item.itemData != null && item.itemData.itemID == id) return item;
        return null;
    }

    /// <summary>The undecorated house nearest the middle of the screen.</summary>
    bool House(Camera cam, out Vector2 at)
    {
        at = default;
        var screen = World.Screen;
        var middle = new Vector2(screen.Width * 0.5f, screen.Height * 0.5f);
        float best = float.MaxValue;
        foreach (var house in houses)
        {
            if (!house.IsAlive() || house.isDecorated || !house.SceneObject.ActiveInHierarchy) continue;
            var col = house.GetComponent<BoxCollider>();
            var local = col != null ? col.Center - new Vector3(0, col.Size.Y * 0.2f, 0) : new Vector3(0, 0.6f, 0);
            var p = cam.WorldToScreenPoint(house.Transform.TransformPoint(local));
            if (p.Z <= 0f || p.X < 0 || p.Y < 0 || p.X > screen.Width || p.Y > screen.Height) continue;
            float d = Vector2.DistanceSquared(new Vector2(p.X, p.Y), middle);
            if (d < best) { best = d; at = new Vector2(p.X, p.Y); targetTop = p.Y; targetOnOverlay = false; }
        }
        return best < float.MaxValue;
    }

    bool Moving(Transform? t) => t != null && World.Tweens.CountFor(t) > 0;

    static bool Grown(Transform[] parts)
    {
        foreach (var t in parts) if (!t.IsAlive() || t.LocalScale.X < 0.99f) return false;
        return parts.Length > 0;
    }

    /// <summary>
    /// A point of an overlay element in screen pixels, <paramref name="across"/> of its width from the left at
    /// half its height (the middle by default); false when it is hidden.
    /// </summary>
    bool Point(Component? element, out Vector2 at, float across = 0.5f, float up = 0.5f)
    {
        at = default;
        if (!element.IsAlive() || !element.SceneObject.ActiveInHierarchy) return false;
        var rt = element.GetComponent<RectTransform>();
        if (rt == null) return false;
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        at = new Vector2(c[0].X + (c[2].X - c[0].X) * across, c[0].Y + (c[2].Y - c[0].Y) * up);
        // A tier's hint clears its whole card, not only the picture in it.
        var card = element.Transform.Parent?.GetComponent<RectTransform>();
        float top = MathF.Max(c[0].Y, c[2].Y);
        if (card != null && element is Image)
        {
            card.GetWorldCorners(c);
            top = MathF.Max(top, MathF.Max(c[0].Y, c[2].Y));
        }
        targetTop = top;
        targetOnOverlay = true;
        return true;
    }

    /// <summary>A world-space element (a paint bubble) on the screen; false when hidden or off screen.</summary>
    bool OnScreen(Transform t, Camera cam, out Vector2 at)
    {
        at = default;
        if (!t.SceneObject.ActiveInHierarchy) return false;
        var rt = t.SceneObject.GetComponent<RectTransform>();
        Vector3 mid = t.Position;
        if (rt != null)
        {
            Span<Vector3> c = stackalloc Vector3[4];
            rt.GetWorldCorners(c);
            mid = (c[0] + c[2]) * 0.5f;
        }
        var p = cam.WorldToScreenPoint(mid);
        var s = World.Screen;
        if (p.Z <= 0f || p.X < 0 || p.Y < 0 || p.X > s.Width || p.Y > s.Height) return false;
        at = new Vector2(p.X, p.Y);
        targetTop = p.Y;
        targetOnOverlay = false;
        return true;
    }
}
