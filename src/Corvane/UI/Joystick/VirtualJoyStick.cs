using System.Numerics;
using Corvane.Platform;

/// <summary>A floating joystick: wherever the finger goes down becomes its centre; reads the pointer every frame.</summary>
/// <remarks>Declared in the global namespace, so it needs no using directive.</remarks>
public class VirtualJoyStick : Component, VirtualJoyStickSharedData.Source
{
    /// <summary>The shared data this joystick registers with as the source.</summary>
    public VirtualJoyStickSharedData? data;
    /// <summary>
    /// When set, a press that begins over a UI element that takes the pointer (a button, a panel) does not start a
    /// drag, so tapping a button does not also push the character. Off by default: the whole screen is the joystick's.
    /// </summary>
    public bool ignorePressOverUI;
    Vector3 current;
    Vector3 mouseDown;
    bool dragging;

    /// <inheritdoc/>
    public Vector3 GetCurrent() => current;
    /// <inheritdoc/>
    public Vector3 GetMouseDown() => mouseDown;
    /// <inheritdoc/>
    public bool GetDragging() => dragging;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        if (data == null)
        {
            World.Log.Error($"{this}: no shared data set; nothing can read this joystick.");
            return;
        }
        data.SetSource(this);
    }

    /// <inheritdoc/>
    protected override void OnFrameUpdate()
    {
        var input = World.Input;
        // The first finger is the primary pointer on a touch screen; otherwise the mouse.
        bool touch = input.TouchCount > 0;
        var phase = touch ? input.GetTouch(0).Phase : TouchPhase.Stationary;
        current = new Vector3(touch ? input.GetTouch(0).Position : input.PointerPosition, 0f);
        if ((touch ? phase == TouchPhase.Began : input.GetMouseButtonDown(0)) && !(ignorePressOverUI && World.UI.IsPointerOverUI))
        {
            dragging = true;
            mouseDown = current;
        }
        if (touch ? phase is TouchPhase.Ended or TouchPhase.Canceled : input.GetMouseButtonUp(0)) dragging = false;

        if (data != null && data.MouseDownFollow && Vector3.Distance(current, mouseDown) > data.DragSize)
            mouseDown = current - (current - mouseDown).Normalized() * data.DragSize;
    }
}
