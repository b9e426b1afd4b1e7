using System.Numerics;
using Corvane.Platform;

/// <summary>On the root of every room: how far it rises in the light-up show.</summary>
public class RoomController : Component
{
    /// <summary>Only Y is used: the rise of the room in the show.</summary>
    public Vector3 lightUpOffset;

    // Made once: a method group makes a new delegate at every subscription and removal (each room's start and end).
    readonly Action lightItUp;

    public RoomController() => lightItUp = LightItUp;

    protected override void OnStarted()
    {
        var hub = EventManager.Instance;
        if (hub != null) hub.OnNextBtnClicked += lightItUp;
    }

    protected override void OnDestroyed()
    {
        var hub = EventManager.Instance;
        if (hub != null) hub.OnNextBtnClicked -= lightItUp;
    }

    /// <summary>A one-degree nudge that the player's turning of the room then replaces.</summary>
    public void LightItUp() => Transform.Rotate(Vector3.UnitY, 1f, Space.Self);
}
