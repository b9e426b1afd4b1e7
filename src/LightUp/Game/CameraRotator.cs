using System.Numerics;
using Corvane.Platform;

/// <summary>
/// The room view's camera control: pinch or wheel zoom with a zoom bar, and the way back to the room-view
/// pose when the item dock closes. It turns nothing.
/// </summary>
public class CameraRotator : Component
{
    public bool IsInRoomView;
    public Transform? defaultViewPos;
    public Transform? zoomUI;
    public float TouchZoomSpeed = 0.1f;
    public float MouseZoomSpeed = 10f;
    public float MinZoom = 20f;
    public float MaxZoom = 60f;
    public Camera[] cameras = Array.Empty<Camera>();

    readonly Action enableRoomView, lightItUp, onRoomViewReached;
    readonly Action<float> setBarLength;
    // The length the bar was last sent towards: a still wheel asks for it again every frame.
    [NonSerialized] float barTarget = float.NaN;
    [NonSerialized] Transform? barTargetOf;

    public CameraRotator()
    {
        enableRoomView = EnableRoomView;
        lightItUp = LightItUp;
        onRoomViewReached = () => IsInRoomView = true;
        setBarLength = SetBarLength;
    }

    public void SetUp(RoomController room)
    {
        var cam = World.MainCamera;
        cameras = cam != null ? new[] { cam } : Array.Empty<Camera>();
    }

    protected override void OnStarted()
    {
        var hub = EventManager.Instance;
        if (hub == null)
        {
            World.Log.Warning("CameraRotator: no EventManager to subscribe to.");
            return;
        }
        hub.OnClosePaintBtnClicked += enableRoomView;
        hub.OnNextBtnClicked += lightItUp;
    }

    protected override void OnDestroyed()
    {
        var hub = EventManager.Instance;
        if (hub == null) return;
        hub.OnClosePaintBtnClicked -= enableRoomView;
        hub.OnNextBtnClicked -= lightItUp;
    }

    public void LightItUp() => IsInRoomView = false;

    public void EnableRoomView()
    {
        if (cameras.Length == 0 || !cameras[0].IsAlive() || !defaultViewPos.IsAlive()) return;
        var t = cameras[0].Transform;
        // The way back replaces a zoom onto an item that has not finished yet; the zoom's arrival still runs.
        CameraMoves.EndRunning(World, t);
        t.TweenMove(defaultViewPos.Position, 0.5f);
        t.TweenRotate(defaultViewPos.Rotation, 0.5f).OnComplete(onRoomViewReached);
    }

    protected override void OnFrameUpdate()
    {
        if (!IsInRoomView) return;
        var input = World.Input;
        if (input.TouchSupported)
        {
            if (input.TouchCount != 2) return;
            var t0 = input.GetTouch(0);
            var t1 = input.GetTouch(1);
            float previous = Vector2.Distance(t0.Position - t0.DeltaPosition, t1.Position - t1.DeltaPosition);
            float current = Vector2.Distance(t0.Position, t1.Position);
            Zoom(previous - current, TouchZoomSpeed);
        }
        else Zoom(input.GetAxis(InputSystem.ScrollWheelAxis), MouseZoomSpeed);
    }

    public void Zoom(float magnitude, float speed)
    {
        if (cameras.Length == 0) return;
        foreach (var cam in cameras)
            if (cam.IsAlive()) cam.FieldOfView = ZoomLimits.Clamp(cam.FieldOfView - magnitude * speed, MinZoom, MaxZoom);
        if (zoomUI.IsAlive() && cameras[0].IsAlive()) UpdateZoomSlider(cameras[0].FieldOfView);
    }

    /// <summary>The bar's length follows the view: full at <see cref="MaxZoom"/>, shorter in proportion.</summary>
    public void UpdateZoomSlider(float currentFOV)
    {
        if (!zoomUI.IsAlive() || MaxZoom <= 0f) return;
        float target = currentFOV / MaxZoom;
        // The running tween already goes there (or the bar is there): a new one would change nothing.
        if (target == barTarget && ReferenceEquals(barTargetOf, zoomUI)) return;
        barTarget = target;
        barTargetOf = zoomUI;
        World.Tweens.Float(zoomUI.LocalScale.Y, target, 0.1f, setBarLength);
    }

    void SetBarLength(float y)
    {
        if (zoomUI.IsAlive()) zoomUI.LocalScale = zoomUI.LocalScale.WithY(y);
    }
}
