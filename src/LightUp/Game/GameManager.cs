using System.Numerics;
using Corvane;
using Corvane.Platform;

/// <summary>
/// Owns the player's money and the light-up permission, takes the player from the city into a room and
/// back, stages the light-up show and ends the level after the third finished house.
/// </summary>
public class GameManager : Component
{
    static readonly WorldLocal<GameManager> instance = new();

    /// <summary>The live game manager, or null.</summary>
    public static GameManager? Instance => instance.Value is var live && live.IsAlive() ? live : null;

    // ---- money and permissions (editor-set first) ----
    public bool CreativeGameplay;
    public SceneObject? paintCanvas;
    public TextLabel? moneyUI;
    int playerMoney;
    /// <summary>The player's money; only this class changes it, and it never goes below 0.</summary>
    public int PlayerMoney { get => playerMoney; private set => playerMoney = Math.Max(0, value); }
    public int MinPrice;
    public int AreaCount;
    public PlayerConfig? playerConfig;
    public bool canLightItUp;
    public bool canRotate;

    // ---- room flow (editor-set) ----
    public SceneObject? city;
    public Transform? defaultPosition;
    public Transform? defaultCameraPosition;
    public Transform? lightItUpCamPos;
    public float roomLightIntensity;
    public float lightItUpLightIntensity;
    public float cityViewLightIntensity;
    public Light? directionalLight;
    public Color ambientLightColor;
    public Color defaultAmbientColor;
    public Camera? mainCam;
    public CameraRotator? roomCamScript;
    public CityViewCamControl? cityCamControlScript;
    public Color normalBGColor;
    public Color lightItUpColor;
    public ShootingStar[] lightItUpEffects = Array.Empty<ShootingStar>();
    public ParticleSystem? starVFX;
    public PostProcessVolume? postFXvolume;
    public SceneObject? currentRoom;
    public Vector3 firstPosition;
    public Vector3 tempRotation;
    public bool rotateRoom;
    public int completedHouseCount;
    public Material? normalSkybox;
    public Material? lightUpSkybox;

    // Runtime state that is not part of the scene data.
    [NonSerialized] bool duplicate;
    [NonSerialized] bool visiting;
    [NonSerialized] bool showStarted;
    [NonSerialized] int shownMoney = int.MinValue;
    // The room of the house chosen, built out of the scene while the screen fades, so that the frame the room
    // appears in only wakes it (built in one go it cost that frame 1 to 2 ms).
    [NonSerialized] SlicedInstantiation? roomInTheMaking;
    [NonSerialized] RoomConfig? roomInTheMakingFor;

    /// <summary>How long a frame may spend building the next room ahead of its spawn.</summary>
    static readonly TimeSpan RoomBuildSlice = TimeSpan.FromMilliseconds(0.3);

    // Made once so that subscribing, timers and tweens do not allocate each time.
    readonly Func<int, bool> buyItem;
    readonly Action<int> updateMoney;
    readonly Action showNextBtn, lightItUp, showOffer, onRoomViewReached, onShowColourDone;
    readonly Action<Color> setBackground;
    readonly Action<float> setVolumeWeight;

    public GameManager()
    {
        buyItem = BuyItem;
        updateMoney = UpdateMoney;
        showNextBtn = ShowNextBtn;
        lightItUp = LightItUp;
        showOffer = ShowOffer;
        onRoomViewReached = OnRoomViewReached;
        onShowColourDone = OnShowColourDone;
        setBackground = SetBackground;
        setVolumeWeight = SetVolumeWeight;
    }

    /// <summary>
    /// True from the tap on a house until the player is back in the city. Only one house can be visited
    /// at a time, so a second tap while the first house's camera move or fade runs opens nothing.
    /// </summary>
    public bool IsVisitingHouse => visiting;

    /// <summary>Claims the visit for a house; false when another visit is already under way.</summary>
    public bool TryBeginHouseVisit()
    {
        if (visiting) return false;
        visiting = true;
        return true;
    }

    protected override void OnCreated()
    {
        if (instance.Get(World) is var other && other.IsAlive() && other != this)
        {
            duplicate = true;
            World.Log.Warning($"A second GameManager on '{Name}' removes itself.");
            Destroy();
            return;
        }
        instance.Set(World, this);
    }

    protected override void OnStarted()
    {
        if (duplicate) return;
        mainCam = World.MainCamera;
        if (mainCam != null) mainCam.BackgroundColor = normalBGColor;
        if (Alive.IsAlive(starVFX)) starVFX.Stop();
        var rig = mainCam?.Transform.Parent;
        if (rig != null)
        {
            roomCamScript = rig.GetComponent<CameraRotator>();
            cityCamControlScript = rig.GetComponent<CityViewCamControl>();
        }

        long start = (long)(playerConfig?.configMoney ?? 0) + (MoneySave.Ins?.saveMoney ?? 0);
        PlayerMoney = (int)Math.Clamp(start, 0, int.MaxValue);
        UpdateMoneyLabel();

        var hub = EventManager.Instance;
        if (hub == null)
        {
            World.Log.Warning("GameManager: no EventManager in the scene; the game cannot run.");
            return;
        }
        hub.OnNextBtnClicked += lightItUp;
        hub.OnItemBought += buyItem;
        hub.OnClosePaintBtnClicked += showNextBtn;
        hub.OnOfferAccepted += updateMoney;
    }

    protected override void OnDestroyed()
    {
        if (duplicate) return;
        if (instance.Get(World) == this) instance.Set(World, null);
        var hub = EventManager.Instance;
        if (hub == null) return;
        hub.OnNextBtnClicked -= lightItUp;
        hub.OnItemBought -= buyItem;
        hub.OnClosePaintBtnClicked -= showNextBtn;
        hub.OnOfferAccepted -= updateMoney;
    }

    // ---- money ----------------------------------------------------------------------------------

    /// <summary>Pays for an item; false (and nothing changes) when the money is short.</summary>
    public bool BuyItem(int value)
    {
        if (value < 0)
        {
            World.Log.Warning($"GameManager: refused a purchase at the negative price {value}.");
            return false;
        }
        if (PlayerMoney < value) return false;
        PlayerMoney -= value;
        UpdateMoneyLabel();
        if (PlayerMoney == 0 || PlayerMoney < MinPrice) canLightItUp = true;
        return true;
    }

    public void UpdateMoney(int value)
    {
        PlayerMoney = (int)Math.Clamp((long)PlayerMoney + value, 0, int.MaxValue);
        UpdateMoneyLabel();
    }

    public void UpdateAreaBought()
    {
        AreaCount += 1;
        if (AreaCount > 2) canLightItUp = true;
    }

    public void ShowNextBtn()
    {
        // Once the show has begun the button must not come back for the same room.
        if (!canLightItUp || showStarted) return;
        EventManager.Instance?.LightItUp?.Invoke();
        if (paintCanvas.IsAlive()) paintCanvas.SetActive(false);
    }

    void UpdateMoneyLabel()
    {
        // Formatting allocates, so the label is only rewritten when the amount changed.
        if (!moneyUI.IsAlive() || shownMoney == PlayerMoney) return;
        shownMoney = PlayerMoney;
        LocalizedText.Show(moneyUI, TextKeys.Money, "{0}", PlayerMoney);
    }

    // ---- into a room ----------------------------------------------------------------------------

    public void DisableCityAndSpawnRoom(RoomConfig room)
    {
        if (room == null || room.roomTemplate == null)
        {
            World.Log.Warning("GameManager: the house has no room to spawn.");
            return;
        }
        if (currentRoom.IsAlive())
        {
            World.Log.Warning($"GameManager: a room is already shown; '{room.Name}' is not spawned.");
            return;
        }
        visiting = true;
        showStarted = false;
        if (city.IsAlive()) city.SetActive(false);
        var pos = defaultPosition.IsAlive() ? defaultPosition.Position : Vector3.Zero;
        var prepared = roomInTheMakingFor == room ? roomInTheMaking : null;
        roomInTheMaking = null;
        roomInTheMakingFor = null;
        var instanceRoot = prepared != null ? prepared.Complete() : World.Instantiate(room.roomTemplate, pos, Quaternion.Identity, Transform.Parent);
        var controller = instanceRoot.GetComponentInChildren<RoomController>(true);
        currentRoom = controller != null ? controller.SceneObject : instanceRoot;
        if (controller == null) World.Log.Warning($"GameManager: room '{room.Name}' has no RoomController.");
        if (roomCamScript.IsAlive() && controller != null) roomCamScript.SetUp(controller);
        if (directionalLight.IsAlive()) directionalLight.TweenIntensity(roomLightIntensity, 0.5f);
    }

    /// <summary>Starts building the room of <paramref name="room"/> a slice per frame, out of the scene, for the
    /// spawn to come (<see cref="DisableCityAndSpawnRoom"/>); a room that is never spawned is simply dropped.</summary>
    public void PrepareRoom(RoomConfig room)
    {
        if (room == null || room.roomTemplate == null || currentRoom.IsAlive() || roomInTheMakingFor == room) return;
        var pos = defaultPosition.IsAlive() ? defaultPosition.Position : Vector3.Zero;
        roomInTheMaking = new SlicedInstantiation(room.roomTemplate, pos, Quaternion.Identity, Transform.Parent);
        roomInTheMakingFor = room;
    }

    public void ChangeBackgroundColor(Color target)
    {
        if (!mainCam.IsAlive()) return;
        mainCam.ClearMode = CameraClearMode.Skybox;
        World.Tweens.Color(mainCam.BackgroundColor, target, 1f, setBackground);
    }

    public void MoveCameraToDefaultPostion()
    {
        if (!mainCam.IsAlive() || !defaultCameraPosition.IsAlive())
        {
            OnRoomViewReached();
            return;
        }
        var cam = mainCam.Transform;
        cam.TweenMove(defaultCameraPosition.Position, 1f);
        cam.TweenRotate(defaultCameraPosition.Rotation, 1f).OnComplete(onRoomViewReached);
    }

    void OnRoomViewReached()
    {
        if (showStarted || !currentRoom.IsAlive()) return; // the show or the way back took over
        if (roomCamScript.IsAlive()) roomCamScript.IsInRoomView = true;
        if (paintCanvas.IsAlive()) paintCanvas.SetActive(true);
    }

    // ---- the show -------------------------------------------------------------------------------

    public void LightItUp()
    {
        // One show per room: a second press or a press without a room does nothing.
        if (!currentRoom.IsAlive() || showStarted) return;
        showStarted = true;

        var room = currentRoom.Transform;
        var controller = currentRoom.GetComponent<RoomController>();
        float rise = controller?.lightUpOffset.Y ?? 0f;
        room.TweenLocalMoveY(room.Position.Y + rise, 1f);

        if (mainCam.IsAlive())
        {
            mainCam.ClearMode = CameraClearMode.SolidColor;
            var cam = mainCam.Transform;
            // The show's camera move replaces any move still under way (item zoom, return to the room view);
            // their arrivals run now, and the room view they may switch on stays off for the show.
            CameraMoves.EndRunning(World, cam);
            if (roomCamScript.IsAlive()) roomCamScript.IsInRoomView = false;
            if (lightItUpCamPos.IsAlive())
            {
                cam.TweenMove(lightItUpCamPos.Position, 1f);
                cam.TweenRotate(lightItUpCamPos.Rotation, 1f);
            }
        }
        if (directionalLight.IsAlive()) directionalLight.TweenIntensity(lightItUpLightIntensity, 0.5f);
        if (mainCam.IsAlive()) World.Tweens.Color(mainCam.BackgroundColor, lightItUpColor, 1f, setBackground).OnComplete(onShowColourDone);
        World.Render.AmbientColor = ambientLightColor;
        if (Alive.IsAlive(starVFX))
        {
            starVFX.SceneObject.SetActive(true);
            starVFX.Play();
        }
        foreach (var star in lightItUpEffects)
            if (star.IsAlive()) star.SceneObject.SetActive(true);
        if (postFXvolume.IsAlive()) World.Tweens.Float(postFXvolume.Weight, 1f, 1f, setVolumeWeight);
        Invoke(showOffer, 2f);
        canRotate = true;
        tempRotation = Vector3.Zero;
        var item = ItemController.Ins;
        if (item != null && item.paintBtn.IsAlive()) item.paintBtn.Interactable = true;
    }

    void OnShowColourDone()
    {
        if (mainCam.IsAlive()) mainCam.ClearMode = CameraClearMode.Skybox;
        World.Render.Skybox = lightUpSkybox;
    }

    public void ShowOffer() => EventManager.Instance?.ShowOffer?.Invoke();

    void SetBackground(Color c)
    {
        if (mainCam.IsAlive()) mainCam.BackgroundColor = c;
    }

    void SetVolumeWeight(float w)
    {
        if (postFXvolume.IsAlive()) postFXvolume.Weight = w;
    }

    protected override void OnFrameUpdate()
    {
        roomInTheMaking?.Build(RoomBuildSlice);
        if (!canRotate || !currentRoom.IsAlive()) return;
        var input = World.Input;
        bool overUI = World.UI.IsPointerOverUI;
        if (input.GetMouseButtonDown(0) && !overUI) firstPosition = input.MousePosition;
        if (input.GetMouseButton(0) && !overUI)
        {
            var pointer = input.MousePosition;
            tempRotation.Y += firstPosition.X - pointer.X;
            var room = currentRoom.Transform;
            room.Rotation = Quaternion.Slerp(room.Rotation, Rotation.Euler(tempRotation), 0.5f);
            firstPosition = pointer;
        }
        else if (rotateRoom) RotateRoom();
    }

    void RotateRoom()
    {
        tempRotation.Y += 0.25f;
        if (currentRoom.IsAlive()) currentRoom.Transform.Rotation = Rotation.Euler(tempRotation);
    }

    // ---- back to the city -----------------------------------------------------------------------

    public void EnableCityAndZoomOut()
    {
        // A return without a visit (a repeated call) must not count a house or end the level again.
        if (!visiting)
        {
            World.Log.Warning("GameManager: return to the city without a house visit ignored.");
            return;
        }
        canRotate = false;
        if (paintCanvas.IsAlive()) paintCanvas.SetActive(true);
        TurnLightOff();
        visiting = false;
        showStarted = false;
        if (city.IsAlive()) city.SetActive(true);
        ChangeBackgroundColor(normalBGColor);
        if (currentRoom.IsAlive()) World.Destroy(currentRoom);
        currentRoom = null;
    }

    void TurnLightOff()
    {
        if (Alive.IsAlive(starVFX))
        {
            starVFX.Stop();
            starVFX.SceneObject.SetActive(false);
        }
        if (directionalLight.IsAlive()) directionalLight.TweenIntensity(cityViewLightIntensity, 0.5f);
        World.Render.AmbientColor = defaultAmbientColor;
        foreach (var star in lightItUpEffects)
            if (star.IsAlive()) star.SceneObject.SetActive(false);
        if (postFXvolume.IsAlive()) postFXvolume.Weight = 0f;
        World.Render.Skybox = normalSkybox;
        if (completedHouseCount >= 2)
        {
            EndRunningLevel();
            var save = MoneySave.Ins;
            if (save != null) save.saveMoney = PlayerMoney;
        }
        completedHouseCount += 1;
    }

    void EndRunningLevel()
    {
        var level = Custom_LevelController.Ins;
        if (level.IsAlive()) level.EndLevel();
        else World.Log.Warning("GameManager: no level controller to end the level.");
    }
}
