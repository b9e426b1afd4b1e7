using Corvane.Platform;

namespace Corvane.Gallery.Pages.Character;

/// <summary>Shows the resting joystick pad ("Drag to run") while nobody drags; the joystick's own visual takes over during a drag.</summary>
public sealed class JoystickHint : Component
{
    public VirtualJoyStickSharedData? Data;
    public SceneObject? Pad;

    protected override void OnLateFrameUpdate()
    {
        if (Data == null || !Pad.IsAlive()) return;
        bool show = !Data.Dragging;
        if (Pad.ActiveSelf != show) Pad.SetActive(show);
    }
}
