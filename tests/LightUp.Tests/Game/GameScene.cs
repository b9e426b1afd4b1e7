/*
 * Builds a playable level in memory and gives tests short actions to drive it. The constructor
 * creates the TestWorld first, because W and Input read from it, then Build creates and links the
 * objects inside one batch, so components wake with their references already set. A caller's tweak
 * runs last in that batch; event recording and one step follow. A test then calls EnterRoom before
 * Paint, which indexes into the open room, and FinishRoom to return to the city. These helpers
 * step the world until a condition holds and fail the test when the step limit runs out first.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace LightUp.Tests.Game;

/// <summary>
/// A small but complete level for the game's components: hub, managers, camera rig, a city with one area
/// and three houses, the dock, the paint icons, the light-up button, the offer panel and a room with three
/// items. Everything is wired the way the content does it, then woken in one batch.
/// </summary>
public sealed class GameScene : IDisposable
{
    /// <summary>
    /// Enough for any one tier but not for the three together, which cost 50 + 30 + 70 = 150. Tests
    /// rely on exact remainders, such as 100 - 70 = 30.
    /// </summary>
    public const int StartMoney = 100;
    /// <summary>
    /// Handed to the game manager and lies between the tier prices 30 and 50. It is separate from
    /// the room template's own minPrice of 100.
    /// </summary>
    public const int MinPrice = 40;
    /// <summary>
    /// Indexed from zero while tiers count from one, so tier 2 costs Prices[1], which is 30. The
    /// values are distinct and unsorted, so a mixed-up slot shows in the labels. The dock tests
    /// repeat these numbers as literals and must change with them.
    /// </summary>
    public static readonly int[] Prices = { 50, 30, 70 };

    public readonly TestWorld T;
    public World W => T.World;
    public InputSystem Input => T.World.Input;

    /// <summary>
    /// The null! fields from here on are filled by Build and are usable once the constructor
    /// returns. A tweak may use them too, since it runs after the last of them is assigned.
    /// </summary>
    public Custom_LevelController Level = null!;
    public EventManager Hub = null!;
    public GameManager Gm = null!;
    public UIManager Ui = null!;
    public MoneySave Save = null!;
    public Camera Cam = null!;
    public Transform Rig = null!;
    public CameraRotator Rotator = null!;
    public CityViewCamControl CityCam = null!;
    public SceneObject City = null!;
    public AreaController Area = null!;
    public readonly List<HouseController> Houses = new();
    public readonly List<HouseUIController> HouseIcons = new();
    public ItemDockController Dock = null!;
    public MainPaintIconController Icons = null!;
    public LightItUp LightBtn = null!;
    public OfferController Offer = null!;
    public PlayerConfig Player = null!;
    public RoomConfig Room = null!;
    public Transform LightAppear = null!, LightHide = null!;
    public SceneObject PaintCanvas = null!;
    public SceneObject Canvas = null!;
    public Light Sun = null!;
    public PostProcessVolume Volume = null!;
    public ParticleSystem Stars = null!;
    public ShootingStar[] ShootingStars = Array.Empty<ShootingStar>();
    /// <summary>
    /// Two instances of the same shader, so a test tells the skies apart by reference or name, not
    /// by shader.
    /// </summary>
    public Material CitySky = new(Shaders.GradientSky, "city sky"), ShowSky = new(Shaders.GradientSky, "show sky");
    public Transform RoomViewPose = null!, ShowPose = null!;
    /// <summary>
    /// Names of hub events in the order they were raised, with repeats kept, so tests can check
    /// that an event came exactly once or not yet.
    /// </summary>
    public readonly List<string> Raised = new();

    /// <summary>
    /// The tweak gets the finished but still sleeping scene; use it for settings that components
    /// must see when they wake. Changes made after the constructor returns come one step too late
    /// for that.
    /// </summary>
    public GameScene(int seed = 7, string? dataDir = null, bool creative = false, int saveMoney = 0, Action<GameScene>? tweak = null)
    {
        T = new TestWorld(seed, dataDir);
        Build(creative, saveMoney, tweak);
    }

    void Build(bool creative, int saveMoney, Action<GameScene>? tweak)
    {
        // Components added in this block wake when the batch is disposed. Without it, a component
        // could wake straight after AddComponent, before the lines below it have set its fields.
        using (W.BeginBatch())
        {
            var root = T.Create("Level");
            Level = root.AddComponent<Custom_LevelController>();
            Hub = root.Transform.SceneObject.CreateChild("Hub").AddComponent<EventManager>();

            var saveObj = T.Create("MoneySave");
            Save = saveObj.AddComponent<MoneySave>();
            // Set inside the batch, so the amount is in place before MoneySave wakes.
            Save.saveMoney = saveMoney;

            var rigObj = root.CreateChild("CameraRig");
            Rig = rigObj.Transform;
            Rotator = rigObj.AddComponent<CameraRotator>();
            Rotator.MinZoom = 20; Rotator.MaxZoom = 60; Rotator.MouseZoomSpeed = 10; Rotator.TouchZoomSpeed = 0.1f;
            CityCam = rigObj.AddComponent<CityViewCamControl>();
            CityCam.cameraHolder = Rig;
            CityCam.MinZoom = 20; CityCam.MaxZoom = 60; CityCam.MouseZoomSpeed = 10; CityCam.TouchZoomSpeed = 0.1f; CityCam.CameraRotateSpeed = 0.5f;
            var camObj = rigObj.CreateChild("Main Camera");
            camObj.Tag = Camera.MainCameraTag;
            Cam = camObj.AddComponent<Camera>();
            Cam.FieldOfView = 40;
            var home = root.CreateChild("CityHome");
            CityCam.defaultPosition = home.Transform;
            CityCam.LimitDistance = 5;

            Sun = root.CreateChild("Sun").AddComponent<Light>();
            Sun.Intensity = 1f;
            var vfx = root.CreateChild("StarVFX");
            Stars = vfx.AddComponent<ParticleSystem>();
            Volume = root.CreateChild("PostFX").AddComponent<PostProcessVolume>();
            ShootingStars = new ShootingStar[2];
            // Both stars get end points of their own but with equal coordinates, running from
            // (-10, 10, 0) to (10, 8, 0).
            for (int i = 0; i < 2; i++)
            {
                var s = root.CreateChild("Star" + i);
                var p1 = root.CreateChild("Star" + i + "From"); p1.Transform.Position = new Vector3(-10, 10, 0);
                var p2 = root.CreateChild("Star" + i + "To"); p2.Transform.Position = new Vector3(10, 8, 0);
                ShootingStars[i] = s.AddComponent<ShootingStar>();
                ShootingStars[i].point_1 = p1.Transform;
                ShootingStars[i].point_2 = p2.Transform;
                s.CreateChild("Trail").AddComponent<TrailRenderer>();
                // Switched off last, after the components and the trail child exist. The game
                // manager receives these stars as its lightItUpEffects.
                s.SetActive(false);
            }

            // UI
            var canvasObj = root.CreateChild("Canvas");
            canvasObj.AddComponent<RectTransform>();
            canvasObj.AddComponent<Canvas>();
            Canvas = canvasObj;
            var cover = canvasObj.CreateChild("Cover");
            cover.AddComponent<RectTransform>().Stretch();
            var coverImg = cover.AddComponent<Image>();
            // The cover stretches over the whole canvas, so it starts with alpha 0 and outside
            // raycasting; otherwise it would hide the view and could count as the target of a tap.
            coverImg.Color = new Color(1, 1, 1, 0);
            coverImg.RaycastTarget = false;
            var uiObj = root.CreateChild("UIManager");
            Ui = uiObj.AddComponent<UIManager>();
            Ui.transitionImg = coverImg;

            PaintCanvas = canvasObj.CreateChild("PaintCanvas");
            PaintCanvas.AddComponent<RectTransform>();
            PaintCanvas.SetActive(false);
            var moneyLabel = canvasObj.CreateChild("Money").AddComponent<TextLabel>();

            var mainPaint = canvasObj.CreateChild("MainPaintButton");
            mainPaint.AddComponent<RectTransform>();
            Icons = canvasObj.CreateChild("PaintIcons").AddComponent<MainPaintIconController>();
            Icons.paintBtn = mainPaint.AddComponent<Button>();

            Dock = BuildDock(canvasObj);
            LightBtn = BuildLightButton(canvasObj);
            Offer = BuildOffer(canvasObj);

            // City
            City = root.CreateChild("City");
            var areaObj = City.CreateChild("Area");
            areaObj.AddComponent<BoxCollider>();
            Area = areaObj.AddComponent<AreaController>();
            Area.AreaID = 1;
            var areaView = City.CreateChild("AreaView");
            areaView.Transform.Position = new Vector3(10, 20, -20);
            // Aims from (10, 20, -20) at (10, 0, 0), where the middle house stands. The direction
            // is (0, -20, 20), a view 45 degrees downwards.
            areaView.Transform.Rotation = Rotation.LookRotation(new Vector3(10, 0, 0) - new Vector3(10, 20, -20));
            // House 0 stands at the origin and has a box collider too. Moving the area 30 units
            // down keeps the two colliders from sharing one position.
            areaObj.Transform.Position = new Vector3(0, -30, 0);
            Area.areaView = areaView.Transform;

            // Built before the loop because the three houses share this one config, and so the
            // same room template.
            Room = BuildRoomConfig();
            var icons = new List<SceneObject>();
            for (int i = 0; i < 3; i++)
            {
                var h = City.CreateChild("House" + i);
                // Houses stand at x = 0, 10 and 20. Their zoom points below use the same x, 5 up
                // and 8 back, so the camera position shows which house was chosen.
                h.Transform.Position = new Vector3(i * 10, 0, 0);
                h.AddComponent<BoxCollider>();
                var mr = h.AddComponent<MeshRenderer>();
                mr.SharedMaterial = new Material(Shaders.Lit, "house");
                h.AddComponent<Outline>();
                h.AddComponent<OutlineController>();
                var house = h.AddComponent<HouseController>();
                house.room = Room;
                var zoom = City.CreateChild("House" + i + "Zoom");
                zoom.Transform.Position = new Vector3(i * 10, 5, -8);
                house.camZoomPos = zoom.Transform;
                house.tick = new Sprite("sprites/tick.png");
                var iconObj = canvasObj.CreateChild("HouseIcon" + i);
                iconObj.AddComponent<RectTransform>();
                house.houseIcon = iconObj.AddComponent<Image>();
                house.houseIcon.RaycastTarget = false;
                var bob = iconObj.AddComponent<HouseUIController>();
                bob.icon = iconObj.Transform;
                var top = canvasObj.CreateChild("Top" + i); top.Transform.Position = new Vector3(0, 30, 0);
                var rest = canvasObj.CreateChild("Rest" + i);
                bob.destination_y = top.Transform;
                bob.original_y = rest.Transform;
                // Icons start hidden, and the same objects go to the area as areaUI after the
                // loop. Houses, HouseIcons and areaUI therefore share one index order.
                iconObj.SetActive(false);
                icons.Add(iconObj);
                Houses.Add(house);
                HouseIcons.Add(bob);
            }
            Area.areaUI = icons.ToArray();

            // Game manager
            var gmObj = root.CreateChild("GameManager");
            Gm = gmObj.AddComponent<GameManager>();
            // A new config per scene, so money spent in one test can't carry over into another
            // through this object.
            Player = new PlayerConfig { configMoney = StartMoney };
            Gm.playerConfig = Player;
            Gm.MinPrice = MinPrice;
            Gm.CreativeGameplay = creative;
            Gm.paintCanvas = PaintCanvas;
            Gm.moneyUI = moneyLabel;
            Gm.city = City;
            Gm.defaultPosition = root.CreateChild("RoomSpot").Transform;
            // The room spot lies 50 units below the city, which keeps room and houses apart in the
            // same world.
            Gm.defaultPosition.Position = new Vector3(0, -50, 0);
            RoomViewPose = root.CreateChild("RoomView").Transform;
            RoomViewPose.Position = new Vector3(0, -45, -10);
            // The position must be set first, since the direction is worked out from it: (0, -50,
            // 0) - (0, -45, -10) = (0, -5, 10), slightly down and forward. The game manager and
            // the rotator get this same transform, so moving it affects both.
            RoomViewPose.Rotation = Rotation.LookRotation(new Vector3(0, -50, 0) - RoomViewPose.Position);
            Gm.defaultCameraPosition = RoomViewPose;
            Rotator.defaultViewPos = RoomViewPose;
            ShowPose = root.CreateChild("ShowPose").Transform;
            ShowPose.Position = new Vector3(0, -40, -15);
            ShowPose.Rotation = Rotation.Euler(20, 0, 0);
            Gm.lightItUpCamPos = ShowPose;
            // The three intensities differ from each other and from the sun's starting value of 1,
            // so reading the light tells which setting was applied last.
            Gm.roomLightIntensity = 0.8f;
            Gm.lightItUpLightIntensity = 1.6f;
            Gm.cityViewLightIntensity = 1.1f;
            Gm.directionalLight = Sun;
            Gm.ambientLightColor = new Color(0.9f, 0.7f, 0.4f);
            Gm.defaultAmbientColor = new Color(0.3f, 0.3f, 0.35f);
            Gm.normalBGColor = new Color(0.5f, 0.7f, 1f);
            Gm.lightItUpColor = new Color(0.1f, 0.05f, 0.2f);
            Gm.lightItUpEffects = ShootingStars;
            Gm.starVFX = Stars;
            Gm.postFXvolume = Volume;
            Gm.normalSkybox = CitySky;
            Gm.lightUpSkybox = ShowSky;

            // Runs after the default wiring, so it can override any of it, and before the batch
            // ends, so components wake with the changed values.
            tweak?.Invoke(this);
        }
        // Recording starts after the batch has ended, so Raised holds nothing from waking up.
        // Events raised in the step below are recorded.
        Hub.OnHouseSelected += _ => Raised.Add("OnHouseSelected");
        Hub.OnClosePaintBtnClicked += () => Raised.Add("OnClosePaintBtnClicked");
        Hub.LightItUp += () => Raised.Add("LightItUp");
        Hub.ShowOffer += () => Raised.Add("ShowOffer");
        Hub.BackToCity += () => Raised.Add("BackToCity");
        Hub.OnNextBtnClicked += () => Raised.Add("OnNextBtnClicked");
        T.Step(); // started phases
    }

    /// <summary>
    /// Builds the dock in its closed state, with slots and close button at scale zero. The five
    /// arrays run in parallel: index i is tier i + 1 in each of them, so they must keep the same
    /// length and order.
    /// </summary>
    ItemDockController BuildDock(SceneObject canvas)
    {
        var dockObj = canvas.CreateChild("Dock");
        dockObj.AddComponent<RectTransform>().Stretch();
        var dock = dockObj.AddComponent<ItemDockController>();
        dock.uiHolder = new Transform[3];
        dock.uiImage = new Image[3];
        dock.price = new TextLabel[3];
        dock.itemBtn = new Button[3];
        dock.ticks = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var slot = dockObj.CreateChild("Slot" + i);
            var slotRt = slot.AddComponent<RectTransform>();
            slotRt.SizeDelta = new Vector2(250, 250);
            // Turns a pixel counted from the bottom-left into an offset from (540, 960). Slot 0 at
            // (240, 300) becomes (-300, -660), and slot 1 at x = 540 becomes 0. Going through
            // DockSlotAt keeps the layout in step with the taps that tests send there.
            slotRt.AnchoredPosition = DockSlotAt(i) - new Vector2(540, 960);
            slot.Transform.LocalScale = Vector3.Zero;
            dock.uiHolder[i] = slot.Transform;
            dock.uiImage[i] = slot.AddComponent<Image>();
            dock.itemBtn[i] = slot.AddComponent<Button>();
            dock.price[i] = slot.CreateChild("Price").AddComponent<TextLabel>();
            var tick = slot.CreateChild("Tick");
            tick.SetActive(false);
            dock.ticks[i] = tick;
        }
        var close = dockObj.CreateChild("Close");
        var closeRt = close.AddComponent<RectTransform>();
        closeRt.SizeDelta = new Vector2(150, 150);
        closeRt.AnchoredPosition = DockCloseAt - new Vector2(540, 960);
        close.AddComponent<Image>();
        close.Transform.LocalScale = Vector3.Zero;
        dock.closeBtn = close.AddComponent<Button>();
        return dock;
    }

    /// <summary>
    /// Builds the button at its hidden position. Hide and appear points are separate objects, so
    /// the button can move without moving its own targets.
    /// </summary>
    LightItUp BuildLightButton(SceneObject canvas)
    {
        var btnObj = canvas.CreateChild("LightUpButton");
        btnObj.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 160);
        btnObj.AddComponent<Image>();
        var light = btnObj.AddComponent<LightItUp>();
        light.nextBtn = btnObj.AddComponent<Button>();
        LightHide = canvas.CreateChild("LightHide").Transform;
        // With the origin at the bottom-left, y = -300 lies below the screen, while the appear
        // point at y = 200 is on it.
        LightHide.Position = new Vector3(540, -300, 0);
        LightAppear = canvas.CreateChild("LightAppear").Transform;
        LightAppear.Position = new Vector3(540, 200, 0);
        btnObj.Transform.Position = LightHide.Position;
        light.hidePos = LightHide;
        light.appearPos = LightAppear;
        return light;
    }

    /// <summary>
    /// Builds the offer panel with both animated elements at scale zero, so nothing of the card or
    /// the buttons shows until the controller grows them.
    /// </summary>
    OfferController BuildOffer(SceneObject canvas)
    {
        var panel = canvas.CreateChild("OfferPanel");
        panel.AddComponent<RectTransform>().Stretch();
        var offer = panel.AddComponent<OfferController>();
        var e2 = panel.CreateChild("Buttons"); e2.Transform.LocalScale = Vector3.Zero;
        e2.AddComponent<RectTransform>().Stretch();
        offer.acceptBtn = UiButton(e2, "Accept", AcceptAt, new Vector2(300, 140));
        offer.nextOfferBtn = UiButton(e2, "NextOffer", NextOfferAt, new Vector2(300, 140));
        offer.moneyTxt = panel.CreateChild("Amount").AddComponent<TextLabel>();
        offer.offerTxt = panel.CreateChild("Count").AddComponent<TextLabel>();
        var e1 = panel.CreateChild("Card"); e1.Transform.LocalScale = Vector3.Zero;
        // The card comes first here although the buttons were created first. The array order is
        // independent of the order of the children.
        offer.elements = new[] { e1.Transform, e2.Transform };
        offer.faceIcons = new[] { new Sprite("sprites/face1.png"), new Sprite("sprites/face2.png") };
        offer.faceIcon = panel.CreateChild("Face").AddComponent<Image>();
        offer.faceIcon.RaycastTarget = false;
        offer.MaximumOfferCount = 3;
        offer.moneyParent = panel.Transform;
        offer.orgPos = panel.CreateChild("TokenStart").Transform;
        var target = canvas.CreateChild("MoneyTarget"); target.Transform.Position = new Vector3(100, 1800, 0);
        offer.moneyUITarget = target.Transform;
        // A template rather than a scene object: it gives the controller something to make money
        // tokens from.
        var token = W.CreateTemplate("Token");
        token.Root.AddComponent<RectTransform>();
        token.Root.AddComponent<Image>();
        offer.moneyTemplate = token;
        offer.maxMoneyCount = 5;
        offer.maxShownMoney = 3;
        offer.minDuration = 0.4f;
        offer.maxDuration = 0.8f;
        return offer;
    }

    /// <summary>
    /// Builds the room as a template, so entering a house creates a room from it and the state of
    /// one visit stays out of the next. The three items share one price list but have their own
    /// ids, 1 to 3.
    /// </summary>
    RoomConfig BuildRoomConfig()
    {
        var tpl = W.CreateTemplate("Room");
        var root = tpl.Root;
        var rc = root.AddComponent<RoomController>();
        rc.lightUpOffset = new Vector3(0, 2, 0);
        var rm = root.AddComponent<RoomManager>();
        rm.minPrice = 100;
        rm.maxPrice = 200;
        var lamp = root.CreateChild("RoomLight");
        lamp.AddComponent<Light>().Type = LightType.Point;
        lamp.SetActive(false);
        rm.lightItUpLight = lamp;
        var icons = new List<Transform>();
        for (int k = 0; k < 3; k++)
        {
            var itemObj = root.CreateChild("Item" + k);
            // Spreads the items along x at -2, 0 and 2 around the room's centre.
            itemObj.Transform.LocalPosition = new Vector3(k * 2 - 2, 0, 0);
            itemObj.AddComponent<ItemOutlineController>();
            var item = itemObj.AddComponent<ItemController>();
            item.itemData = new ItemConfig
            {
                Name = "item" + k,
                itemID = k + 1,
                tier1Price = Prices[0],
                tier2Price = Prices[1],
                tier3Price = Prices[2],
                tier1UI = new Sprite("sprites/t1.png"),
                tier2UI = new Sprite("sprites/t2.png"),
                tier3UI = new Sprite("sprites/t3.png"),
            };
            var canvasObj = itemObj.CreateChild("IconCanvas");
            canvasObj.Transform.LocalPosition = new Vector3(0, 1, 0);
            canvasObj.AddComponent<RectTransform>().SizeDelta = new Vector2(1, 1);
            item.canvas = canvasObj.AddComponent<Canvas>();
            item.canvas.RenderMode = CanvasRenderMode.WorldSpace;
            var icon = canvasObj.CreateChild("PaintIcon");
            icon.AddComponent<RectTransform>().SizeDelta = new Vector2(0.8f, 0.8f);
            icon.AddComponent<Image>();
            item.paintIcon = icon.Transform;
            item.paintBtn = icon.AddComponent<Button>();
            // The paint icon starts inactive and is listed in the room manager's icons, in item
            // order.
            icon.SetActive(false);
            icons.Add(icon.Transform);
            var zoom = itemObj.CreateChild("Zoom");
            // Relative to the item, so in room space the zoom points lie at x = -2, 1 and 4. They
            // differ, which lets a test see which item the camera went to.
            zoom.Transform.LocalPosition = new Vector3(k, 1, -3);
            item.cameraZoomInPosition = zoom.Transform;
            var plain = itemObj.CreateChild("Plain");
            var part = plain.CreateChild("Part");
            part.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.Lit, "part" + k);
            part.AddComponent<Outline>();
            part.AddComponent<PulseProbe>();
            // An item starts out plain: this object stays active and the three tier objects are
            // switched off below. The highlighted part must stay its first child, because a dock
            // test fetches it with GetChild(0).
            item.defaultObj = plain;
            item.tier1Obj = itemObj.CreateChild("Tier1");
            item.tier2Obj = itemObj.CreateChild("Tier2");
            item.tier3Obj = itemObj.CreateChild("Tier3");
            item.tier1Obj.SetActive(false);
            item.tier2Obj.SetActive(false);
            item.tier3Obj.SetActive(false);
            var fx = itemObj.CreateChild("Sparkle").AddComponent<ParticleSystem>();
            // Keeps the sparkle from playing merely because a room was created.
            fx.PlayOnCreated = false;
            item.effects = new[] { fx };
        }
        rm.icons = icons.ToArray();
        return new RoomConfig { Name = "room", roomTemplate = tpl, roomBGColor = new Color(1f, 0.9f, 0.8f) };
    }

    // ---- where things are on the screen (pixels, origin bottom-left) --------------------------

    public static Vector2 DockSlotAt(int i) => new(240 + 300 * i, 300);
    /// <summary>
    /// Used both to place the buttons and to tap them, so a change here moves the button and the
    /// tap together.
    /// </summary>
    public static readonly Vector2 DockCloseAt = new(980, 560);
    public static readonly Vector2 AcceptAt = new(340, 700), NextOfferAt = new(740, 700);
    /// <summary>
    /// Reads the appear point, so it is right only once the button has slid in; before that the
    /// button is at LightHide.
    /// </summary>
    public Vector2 LightButtonAt => new(LightAppear.Position.X, LightAppear.Position.Y);

    /// <summary>
    /// Projects a world point through the scene's camera and drops the depth. The result holds for
    /// the camera's current pose, so ask again after the camera moves.
    /// </summary>
    public Vector2 OnScreen(Vector3 world)
    {
        var p = Cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Same conversion as for the dock slots: Accept at (340, 700) gets the offset (-200, -260).
    /// The parent is stretched, so the offset refers to the whole canvas.
    /// </summary>
    static Button UiButton(SceneObject parent, string name, Vector2 screen, Vector2 size)
    {
        var o = parent.CreateChild(name);
        var rt = o.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = screen - new Vector2(540, 960);
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }

    // ---- driving the game ---------------------------------------------------------------------

    public SceneObject? CurrentRoom => Gm.currentRoom.IsAlive() ? Gm.currentRoom : null;

    /// <summary>
    /// Makes a new list on each call, and an empty one outside a room. Items from an earlier visit
    /// don't carry over, so fetch them again after entering.
    /// </summary>
    public List<ItemController> RoomItems() =>
        CurrentRoom == null ? new List<ItemController>() : CurrentRoom.GetComponentsInChildren<ItemController>().ToList();

    /// <summary>
    /// Counts inactive rooms as well, so a room that was only hidden instead of destroyed still
    /// shows up.
    /// </summary>
    public int RoomCount() => W.FindAll<RoomController>(includeInactive: true).Count;

    /// <summary>Taps a house and waits until the room view is on (camera 1 s, cover 1 s, camera 1 s).</summary>
    public void EnterRoom(int house = 0)
    {
        Houses[house].OnTapped();
        // Both conditions are needed, since the room view can be on while the cover is still
        // fading. The limit is 400 steps, after which the test fails here and not in some later
        // assertion.
        Assert.True(T.StepUntil(() => Rotator.IsInRoomView && !Ui.IsTransitioning, 400), "room view not reached");
    }

    /// <summary>Paints an item with a tier and waits for the dock to close.</summary>
    public void Paint(int item, int tier)
    {
        // The item is a zero-based index, the tier counts from one. The price must be in reach:
        // after tier 3 for 70 of 100, tier 1 at 50 would leave the dock open and fail the final
        // check.
        var it = RoomItems()[item];
        it.OnClick();
        // The dock needs 0.6 s to open, so 0.7 s leaves a margin before the tier is pressed. Any
        // tier other than 1 or 2 counts as 3.
        T.StepSeconds(0.7f);
        switch (tier) { case 1: Dock.ItemBtn1Clicked(); break; case 2: Dock.ItemBtn2Clicked(); break; default: Dock.ItemBtn3Clicked(); break; }
        // A closed dock isn't enough, because the camera is still on its way back then. Waiting
        // for the room view lets the next action start from rest.
        Assert.True(T.StepUntil(() => !Dock.IsOpen && Rotator.IsInRoomView, 200), "dock did not close");
    }

    /// <summary>Light-up, accept the first offer and wait until the player is back in the city.</summary>
    public void FinishRoom()
    {
        LightBtn.OnClick();
        // The offer has to be on screen before it can be accepted, hence two separate waits.
        Assert.True(T.StepUntil(() => Offer.IsPanelShown, 200), "offer not shown");
        Offer.AcceptOffer();
        // Waits for the cover as well, so the caller can tap in the city at once.
        Assert.True(T.StepUntil(() => !Gm.IsVisitingHouse && !Ui.IsTransitioning, 400), "not back in the city");
    }

    public void Dispose() => T.Dispose();
}
