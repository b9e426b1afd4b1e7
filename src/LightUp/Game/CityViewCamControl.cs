/*
 * Reads touches or the mouse late in each frame, changes the main camera's field of view and turns
 * cameraHolder, then pulls the rig back when it has strayed too far. Selecting an area through the
 * EventManager sets isInArea, which stops all of this until EnableCityView is called.
 */
using System.Numerics;
using Corvane.Platform;

/// <summary>Turns and zooms the city camera by touch or mouse; it has no pan.</summary>
public class CityViewCamControl : Component
{
    public float MinZoom = 20f;
    public float MaxZoom = 60f;
    public float MouseZoomSpeed = 10f;
    public float TouchZoomSpeed = 0.1f;
    public float CameraRotateSpeed = 0.2f;
    public Transform? cameraHolder;
    public Transform? defaultPosition;
    public float LimitDistance = 10f;
    public Camera? mainCam;
    public bool isInArea;

    /// <summary>
    /// Kept in a field so that subscribing and unsubscribing use the same delegate.
    /// </summary>
    readonly Action<int> disableCityView;

    public CityViewCamControl() => disableCityView = DisableCityView;

    protected override void OnCreated()
    {
        mainCam = World.MainCamera;
        var hub = EventManager.Instance;
        if (hub != null) hub.OnAreaSelected += disableCityView;
        else World.Log.Warning("CityViewCamControl: no EventManager to subscribe to.");
    }

    protected override void OnDestroyed()
    {
        var hub = EventManager.Instance;
        if (hub != null) hub.OnAreaSelected -= disableCityView;
    }

    /// <summary>
    /// The id is ignored: whichever area is selected, the city control stops.
    /// </summary>
    public void DisableCityView(int id) => isInArea = true;

    public void EnableCityView() => isInArea = false;

    protected override void OnLateFrameUpdate()
    {
        if (isInArea) return;
        // The camera is a child of this object, so it may not exist yet when this component is created.
        if (!mainCam.IsAlive()) mainCam = World.MainCamera;
        if (World.Input.TouchSupported) TouchControl();
        else MouseControl();
        CheckDistance();
    }

    void TouchControl()
    {
        var input = World.Input;
        if (input.TouchCount == 2)
        {
            var t0 = input.GetTouch(0);
            var t1 = input.GetTouch(1);
            // Position less its delta is where each finger was before this movement. Fingers going
            // from 200 to 250 apart give -50, which at speed 0.1 widens a view of 40 to 45.
            float previous = Vector2.Distance(t0.Position - t0.DeltaPosition, t1.Position - t1.DeltaPosition);
            float current = Vector2.Distance(t0.Position, t1.Position);
            Zoom(previous - current, TouchZoomSpeed);
        }
        // This also runs during a pinch, so a moving first finger turns the camera in the same
        // frame as the zoom.
        if (input.TouchCount >= 1)
        {
            var t0 = input.GetTouch(0);
            if (t0.Phase == TouchPhase.Moved) Turn(CameraRotateSpeed * t0.DeltaPosition.X);
        }
    }

    void MouseControl()
    {
        var input = World.Input;
        Zoom(input.GetAxis(InputSystem.ScrollWheelAxis), MouseZoomSpeed);
        if (input.GetMouseButton(1)) Turn(input.GetAxis(InputSystem.MouseXAxis) * CameraRotateSpeed);
    }

    void Turn(float degrees)
    {
        // The turn is about the holder's own Y axis, so a tilted holder turns around its tilted
        // axis.
        if (cameraHolder.IsAlive() && degrees != 0f) cameraHolder.Rotate(Vector3.UnitY, degrees, Space.Self);
    }

    /// <summary>Spreading two fingers widens the view; the wheel forward narrows it.</summary>
    public void Zoom(float magnitude, float speed)
    {
        if (!mainCam.IsAlive()) return;
        // A positive magnitude narrows the view, and the result stays between MinZoom and MaxZoom.
        mainCam.FieldOfView = ZoomLimits.Clamp(mainCam.FieldOfView - magnitude * speed, MinZoom, MaxZoom);
    }

    void CheckDistance()
    {
        if (!cameraHolder.IsAlive() || !defaultPosition.IsAlive()) return;
        if (Vector3.Distance(cameraHolder.Position, defaultPosition.Position) <= LimitDistance) return;
        // Each frame's pull replaces the previous one, which it would overwrite anyway.
        World.Tweens.Kill(Transform);
        // Beyond the limit the one-second move starts afresh each frame from the current position.
        // Once the holder is within LimitDistance again, the last move is left to run on to
        // defaultPosition.
        Transform.TweenMove(defaultPosition.Position, 1f);
    }
}
