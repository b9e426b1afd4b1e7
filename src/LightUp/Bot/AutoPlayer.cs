using System.Numerics;
using Corvane;
using Corvane.Platform;
using Corvane.Template;

namespace LightUp.Bot;

/// <summary>
/// Plays the game like a person, through the input seam only: it looks at the scene, works out where on the
/// screen a house, a paint icon or a button is (from the camera and the UI layout) and presses and releases
/// the pointer there. It never calls the game's operations. The host calls <see cref="BeforeStep"/> before
/// every world step and, when <see cref="TakeShotRequest"/> names a step, saves a screenshot of that frame.
/// </summary>
public sealed class AutoPlayer
{
    const int HoldFrames = 3;
    const int SettleFrames = 12;

    readonly World world;
    readonly AutoPlayerOptions options;
    readonly Random rnd;
    readonly Queue<string> shots = new();
    readonly List<(double at, string name)> delayedShots = new();
    readonly List<int> levelsPlayed = new();
    readonly List<string> botErrors = new();
    readonly HashSet<ItemController> tried = new();
    readonly List<string> guidedSteps = new();
    readonly HashSet<TutorialStep> hintShots = new();

    int frame, pressFrame = -1, cooldownUntil, lastProgress, levelsWon, housesFinished, countedHouses;
    Vector2 pressAt;
    bool pressing;
    object? lastSession;
    StateGameController.State lastState;
    bool observed;
    string lastStep = "";
    int stepSince;
    bool cityShot, roomShot, dockShot, tierShot, offerShot, gameOverShot;
    GameManager? lastManager;

    public AutoPlayer(World world, AutoPlayerOptions? options = null)
    {
        this.world = world;
        this.options = options ?? new AutoPlayerOptions();
        rnd = new Random(this.options.Seed);
    }

    /// <summary>True once the asked number of levels has been won (or the bot gave up).</summary>
    public bool Done { get; private set; }
    public int LevelsWon => levelsWon;
    public IReadOnlyList<int> LevelsPlayed => levelsPlayed;
    /// <summary>What the bot is doing now, for logs and tests.</summary>
    public string Step => lastStep;

    /// <summary>The name of a step whose screenshot is due this frame, or null.</summary>
    public string? TakeShotRequest() => shots.Count > 0 ? shots.Dequeue() : null;

    public AutoPlayerSummary Summary => new()
    {
        LevelsWon = levelsWon,
        LevelsPlayed = levelsPlayed.ToArray(),
        AchievedLevel = world.Prefs.GetInt(StateGameController.PlayerAchievedLevelKey, -1),
        Money = SaveOf(world)?.saveMoney ?? 0,
        HousesFinished = housesFinished,
        GuidedSteps = guidedSteps.ToArray(),
        Frames = frame,
        Errors = world.Log.Lines(LogLevel.Error).Concat(botErrors).ToArray(),
    };

    static MoneySave? SaveOf(World world)
    {
        using var scope = world.Enter();
        return MoneySave.Ins;
    }

    /// <summary>Looks at the scene as the last frame left it and gives the input for the next frame.</summary>
    public void BeforeStep()
    {
        // The game's singletons are read as this world's, whichever world ran last on this thread.
        using var scope = world.Enter();
        frame++;
        for (int i = delayedShots.Count - 1; i >= 0; i--)
            if (delayedShots[i].at <= world.Time.TimeAsDouble) { Shot(delayedShots[i].name); delayedShots.RemoveAt(i); }

        if (pressing)
        {
            if (frame - pressFrame >= HoldFrames)
            {
                world.Input.SetPointerPosition(pressAt);
                world.Input.SetButton(0, false);
                pressing = false;
            }
            return;
        }
        if (Done) return;
        Observe();
        if (Done) return;
        if (frame < cooldownUntil) return;
        if (frame - lastProgress > options.StuckFrames)
        {
            botErrors.Add($"bot stuck at step '{lastStep}' for {options.StuckFrames} frames");
            Done = true;
            return;
        }
        Decide();
    }

    // ---- watching the game ----------------------------------------------------------------------

    void Observe()
    {
        var controller = world.FindFirst<StateGameController>();
        if (controller == null) return;
        var session = controller.CurrentSession;
        if (session != null && !ReferenceEquals(session, lastSession))
        {
            lastSession = session;
            levelsPlayed.Add(controller.LevelStorage?.GetLevelIndex(session.LevelAsset) ?? -1);
            cityShot = false;
            gameOverShot = false;
            countedHouses = 0;
            tried.Clear();
            Progress();
        }
        var state = controller.CurrentState;
        if (!observed) { observed = true; lastState = state; }
        if (state != lastState)
        {
            if (state == StateGameController.State.GameEnded)
            {
                levelsWon++;
                Progress();
            }
            lastState = state;
        }
        var visit = world.FindFirst<GuidedVisit>();
        var hint = visit?.Current ?? TutorialStep.None;
        if (hint != TutorialStep.None && (guidedSteps.Count == 0 || guidedSteps[^1] != hint.ToString()))
            guidedSteps.Add(hint.ToString());
        // A hint shown under the opening cover is taken once the cover is gone.
        if (hint != TutorialStep.None && !ChangingLevel && hintShots.Add(hint)) Shot("hint-" + hint);
        var gm = GameManager.Instance;
        if (gm != lastManager) { lastManager = gm; countedHouses = 0; }
        if (gm != null && gm.completedHouseCount > countedHouses)
        {
            housesFinished += gm.completedHouseCount - countedHouses;
            countedHouses = gm.completedHouseCount;
            cityShot = false; // the city again, with one more house lit
            Progress();
        }
    }

    void Progress() => lastProgress = frame;

    StateBasedGameLoopManager? loop;

    bool ChangingLevel
    {
        get
        {
            if (!loop.IsAlive()) loop = world.FindFirst<StateBasedGameLoopManager>();
            return loop is { IsChangingLevel: true };
        }
    }

    void Enter(string step)
    {
        if (step == lastStep) return;
        lastStep = step;
        stepSince = frame;
    }

    bool Settled => frame - stepSince >= SettleFrames;

    // ---- deciding what to press -----------------------------------------------------------------

    void Decide()
    {
        // A settings window left open (by someone else's taps) covers the game: close it first.
        var settings = world.FindFirst<SettingsPanel>();
        if (settings != null && settings.IsOpen)
        {
            Enter("settings");
            PressIfAlive(settings.closeButton);
            return;
        }

        // A level changing under its cover (the game's opening included): nothing to press until it is gone.
        if (ChangingLevel) { Enter("waiting"); return; }

        var gameOver = world.FindFirst<GameOverUI>(includeInactive: true);
        if (gameOver != null && GameOverShown(gameOver)) { GameOver(gameOver); return; }

        var gm = GameManager.Instance;
        var uim = UIManager.Instance;
        if (gm == null || uim == null || uim.IsTransitioning) { Enter("waiting"); return; }

        var offer = OfferController.Ins;
        if (offer != null && offer.IsPanelShown)
        {
            if (offer.offerAccepted || !Grown(offer.elements)) { Enter("offer-wait"); return; }
            Offer(offer);
            return;
        }

        if (gm.currentRoom.IsAlive() && gm.currentRoom.ActiveInHierarchy)
        {
            Room(gm);
            return;
        }

        if (gm.city.IsAlive() && gm.city.ActiveInHierarchy && !gm.IsVisitingHouse)
        {
            City(gm);
            return;
        }
        Enter("waiting");
    }

    void GameOver(GameOverUI screen)
    {
        Enter("gameover");
        if (!Settled) return;
        if (!gameOverShot) { gameOverShot = true; Shot("gameover"); cooldownUntil = frame + 10; return; }
        if (levelsWon >= options.Levels) { Done = true; return; }
        bool replay = options.ReplayAfter.Contains(levelsWon) && screen.replayButton.IsAlive();
        var button = replay ? screen.replayButton : screen.nextButton;
        if (button.IsAlive() && button.SceneObject.ActiveInHierarchy && button.IsInteractable())
            Press(ScreenPoints.Center(button.Transform), 90);
    }

    static bool GameOverShown(GameOverUI screen)
    {
        var group = screen.GetComponent<CanvasGroup>();
        var vis = screen.GetComponent<CanvasGroupVisibility>();
        bool containerOn = vis?._Container?.SceneObject.ActiveInHierarchy ?? screen.SceneObject.ActiveInHierarchy;
        return containerOn && (group == null || group.Alpha >= 0.99f);
    }

    void Offer(OfferController offer)
    {
        Enter("offer");
        if (!Settled) return;
        if (!offerShot) { offerShot = true; Shot("offer"); }
        float middle = (offer.MinOffer + offer.MaxOffer) * 0.5f;
        bool askAgain = offer.currentCount < offer.MaximumOfferCount && offer.currentOffer < middle;
        var button = askAgain ? offer.nextOfferBtn : offer.acceptBtn;
        if (button.IsAlive()) Press(ScreenPoints.Center(button.Transform), askAgain ? 30 : 60);
    }

    void City(GameManager gm)
    {
        var cam = world.MainCamera;
        if (cam == null) return;
        Enter("city");
        if (!Settled) return;
        if (!cityShot) { cityShot = true; Shot("city"); cooldownUntil = frame + 5; return; }
        var houses = world.FindAll<HouseController>().Where(h => !h.isDecorated).ToList();
        if (houses.Count == 0) { Enter("city-done"); return; }
        var house = houses[rnd.Next(houses.Count)];
        if (ScreenPoints.House(house, cam) is not { } at) return;
        // A first visit's hand points at a house: tap that one, as a new player would.
        if (world.FindFirst<GuidedVisit>() is { Current: TutorialStep.TapHouse } visit) at = visit.Target;
        roomShot = false; dockShot = false; tierShot = false; offerShot = false;
        Press(at, 60);
        LaterShot("house", 0.7);
    }

    void Room(GameManager gm)
    {
        var dock = world.FindFirst<ItemDockController>();
        if (dock != null && dock.IsOpen)
        {
            if (dock.index < dock.uiHolder.Length || !Grown(dock.uiHolder)) { Enter("dock-wait"); return; }
            Dock(gm, dock);
            return;
        }
        var rotator = gm.roomCamScript;
        if (rotator == null || !rotator.IsInRoomView) { Enter("room-wait"); return; }
        Enter("room");
        if (!Settled) return;
        if (!roomShot) { roomShot = true; Shot("room"); cooldownUntil = frame + 5; return; }

        var cam = world.MainCamera;
        if (cam == null) return;
        var lightUp = world.FindFirst<LightItUp>();
        bool lightUpShown = lightUp?.nextBtn != null && lightUp.appearPos != null
            && Vector3.Distance(lightUp.nextBtn.Transform.Position, lightUp.appearPos.Position) < 2f;

        // Paint the items still plain, as long as the money buys something for them.
        var items = gm.currentRoom!.GetComponentsInChildren<ItemController>();
        // A view zoomed in (by someone else's wheel) can hide plain items: turn the wheel back first.
        if (cam.FieldOfView < rotator.MaxZoom - 0.5f && AnyPlainHidden(items, cam))
        {
            world.Input.AddWheel(-1f);
            cooldownUntil = frame + 3;
            Progress();
            return;
        }
        foreach (var item in items)
        {
            if (tried.Contains(item) || item.paintBtn == null || !item.paintBtn.IsInteractable()) continue;
            if (item.defaultObj == null || !item.defaultObj.ActiveSelf) continue;
            if (lightUpShown && item.itemData != null && Cheapest(item.itemData) > gm.PlayerMoney) continue;
            var p = ScreenPoints.Center(item.paintBtn.Transform, cam);
            if (p is not { } at) continue;
            tried.Add(item);
            Press(at, 30);
            return;
        }
        // Icons hidden with the main paint button while plain items remain: show them again.
        var paint = world.FindFirst<MainPaintIconController>();
        bool plainLeft = AnyPlainLeft(items, lightUpShown, gm.PlayerMoney);
        if (plainLeft && paint?.paintBtn != null && paint.paintBtn.IsInteractable() && !paint.isShowing)
        {
            Press(ScreenPoints.Center(paint.paintBtn.Transform), 30);
            return;
        }
        if (lightUpShown && lightUp!.nextBtn!.IsInteractable())
        {
            Press(ScreenPoints.Center(lightUp.nextBtn.Transform), 30);
            LaterShot("show", 1.4);
            return;
        }
        Enter("room-idle");
    }

    // Loops rather than lambdas: these run every frame in a room, and the bot's garbage would bring the game's
    // collections forward.
    bool AnyPlainHidden(ItemController[] items, Camera cam)
    {
        foreach (var i in items)
            if (!tried.Contains(i) && i.paintBtn != null && i.paintBtn.IsInteractable()
                && i.defaultObj != null && i.defaultObj.ActiveSelf && ScreenPoints.Center(i.paintBtn.Transform, cam) == null) return true;
        return false;
    }

    bool AnyPlainLeft(ItemController[] items, bool lightUpShown, int money)
    {
        foreach (var i in items)
            if (!tried.Contains(i) && i.paintBtn != null && i.paintBtn.Interactable && i.defaultObj != null && i.defaultObj.ActiveSelf
                && (!lightUpShown || i.itemData == null || Cheapest(i.itemData) <= money)) return true;
        return false;
    }

    void Dock(GameManager gm, ItemDockController dock)
    {
        Enter("dock");
        if (!Settled) return;
        if (!dockShot) { dockShot = true; Shot("dock"); }
        // On a first visit the bot reads the hint as a new player would: it waits for the hand (which
        // shows once the camera has stopped) and picks the tier it points at.
        if (world.FindFirst<GuidedVisit>() is { IsDone: false } visit)
        {
            if (visit.Current is not (TutorialStep.PickTier or TutorialStep.CloseDock)) return;
            Press(visit.Target, 20);
            return;
        }
        ItemController? item = null;
        foreach (var i in world.FindAll<ItemController>())
            if (i.itemData?.itemID == dock.currentID) { item = i; break; }
        if (item?.itemData == null) { PressIfAlive(dock.closeBtn); return; }
        DockChoice(gm, dock, item, item.itemData);
    }

    void DockChoice(GameManager gm, ItemDockController dock, ItemController item, ItemConfig itemData)
    {
        var data = itemData;
        int money = gm.PlayerMoney;
        int[] prices = [data.tier1Price, data.tier2Price, data.tier3Price];

        // Keep enough for the cheapest tier of every other plain item still to come.
        int reserve = gm.currentRoom!.GetComponentsInChildren<ItemController>()
            .Where(i => i != item && !tried.Contains(i) && i.itemData != null && i.defaultObj != null && i.defaultObj.ActiveSelf)
            .Sum(i => Cheapest(i.itemData!));
        int choice = -1;
        var tooDear = Enumerable.Range(0, 3).Where(i => prices[i] > money && !item.tiersBought[i]).ToList();
        if (tooDear.Count > 0 && rnd.NextDouble() < options.OverreachChance) choice = tooDear[rnd.Next(tooDear.Count)];
        else
        {
            for (int i = 2; i >= 0 && choice < 0; i--) if (prices[i] <= money - reserve) choice = i;
            for (int i = 0; i < 3 && choice < 0; i++) if (prices[i] <= money) choice = i;
        }
        if (choice < 0) { PressIfAlive(dock.closeBtn); return; }
        var btn = dock.itemBtn[choice];
        Press(ScreenPoints.Center(btn.Transform), 20);
        if (!tierShot) { tierShot = true; LaterShot("tier", 0.3); }
    }

    void PressIfAlive(Button? b)
    {
        if (b.IsAlive()) Press(ScreenPoints.Center(b.Transform), 20);
    }

    static int Cheapest(ItemConfig c) => Math.Min(c.tier1Price, Math.Min(c.tier2Price, c.tier3Price));

    static bool Grown(Transform[] parts)
    {
        foreach (var t in parts) if (t == null || t.LocalScale.X < 0.99f) return false;
        return parts.Length > 0;
    }

    // ---- input ---------------------------------------------------------------------------------

    void Press(Vector2 at, int cooldown)
    {
        pressAt = at;
        pressing = true;
        pressFrame = frame;
        world.Input.SetPointerPosition(at);
        world.Input.SetButton(0, true);
        cooldownUntil = frame + HoldFrames + cooldown;
        Progress();
    }

    void Shot(string name)
    {
        if (options.Shots) shots.Enqueue(name);
    }

    /// <summary>A screenshot after <paramref name="seconds"/> of game time, when the moment is on screen.</summary>
    void LaterShot(string name, double seconds)
    {
        if (options.Shots) delayedShots.Add((world.Time.TimeAsDouble + seconds, name));
    }
}
