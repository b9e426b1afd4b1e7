using System.Numerics;
using Corvane.Platform;

namespace LightUp.Tests.Game;

/// <summary>A camera move of the room flow that replaces a running one: no jump, and the older move's arrival still happens.</summary>
public class CameraMoveTests
{
    public enum Replacement { PaintWhileEntering, TierBeforeZoomEnded, PaintWhileReturning }

    [Theory]
    [InlineData(Replacement.PaintWhileEntering)]
    [InlineData(Replacement.TierBeforeZoomEnded)]
    [InlineData(Replacement.PaintWhileReturning)]
    public void The_camera_goes_on_from_where_it_stands_and_the_older_arrival_still_happens(Replacement replacement)
    {
        using var s = new GameScene();
        var (stood, arrived) = replacement switch
        {
            Replacement.PaintWhileEntering => PaintWhileEntering(s),
            Replacement.TierBeforeZoomEnded => TierBeforeZoomEnded(s),
            _ => PaintWhileReturning(s),
        };
        float jump = Vector3.Distance(stood, s.Cam.Transform.Position);
        Assert.True(jump < 2f, $"the camera jumped by {jump:F1}");
        Assert.True(arrived(), "what the replaced move was to do on arrival did not happen");
    }

    [Fact]
    public void Light_up_during_the_return_to_the_room_view_keeps_the_room_view_off_for_the_show()
    {
        using var s = new GameScene();
        s.EnterRoom();
        s.RoomItems()[0].OnClick();
        s.T.StepSeconds(0.7f);
        s.Dock.ItemBtn3Clicked();
        Assert.True(s.T.StepUntil(() => s.Raised.Contains("OnClosePaintBtnClicked"), 200));
        s.T.StepSeconds(0.1f);
        Assert.True(s.W.Tweens.CountFor(s.Cam.Transform) > 0, "the return is not under way");
        var stood = s.Cam.Transform.Position;
        s.LightBtn.OnClick();
        s.T.Step();
        Assert.Contains("OnNextBtnClicked", s.Raised);
        Assert.True(Vector3.Distance(stood, s.Cam.Transform.Position) < 2f);
        s.T.StepSeconds(1f);
        Assert.False(s.Rotator.IsInRoomView);
        float fov = s.Cam.FieldOfView;
        s.T.Wheel(1f);
        Assert.Equal(fov, s.Cam.FieldOfView);
    }

    // Arrival of the move into the room: the paint canvas comes on.
    static (Vector3, Func<bool>) PaintWhileEntering(GameScene s)
    {
        s.Houses[0].OnTapped();
        Assert.True(s.T.StepUntil(() => s.CurrentRoom != null, 400));
        s.T.StepSeconds(0.3f);
        var stood = s.Cam.Transform.Position;
        s.RoomItems()[0].OnClick();
        s.T.Step();
        return (stood, () => s.PaintCanvas.ActiveSelf);
    }

    // Arrival of the zoom onto the item: its highlight comes on (the dock's close then puts it out). The dock is
    // closed without a tier (one the player cannot afford takes no press), so the plain model and its highlight
    // stay on show.
    static (Vector3, Func<bool>) TierBeforeZoomEnded(GameScene s)
    {
        s.EnterRoom();
        s.Paint(0, 3);
        var item = s.RoomItems()[1];
        var pulse = item.defaultObj!.GetComponentInChildren<PulseProbe>(true)!;
        int before = pulse.TimesOn;
        item.OnClick();
        s.T.Step(3);
        s.Raised.Clear();
        s.Dock.ItemBtn3Clicked();
        Assert.True(s.Dock.IsUnaffordable(3));
        s.Dock.OnCloseBtnClicked();
        var cam = s.Cam.Transform;
        var stood = cam.Position;
        while (!s.Raised.Contains("OnClosePaintBtnClicked"))
        {
            Assert.True(s.W.Tweens.CountFor(cam) > 0, "the zoom ended before the dock closed");
            stood = cam.Position;
            s.T.Step();
        }
        return (stood, () => pulse.TimesOn > before && item.defaultObj.ActiveInHierarchy);
    }

    // The return to the room view gives way to the zoom onto the next item: the room view stays off meanwhile.
    static (Vector3, Func<bool>) PaintWhileReturning(GameScene s)
    {
        s.EnterRoom();
        s.Paint(0, 3);
        s.RoomItems()[1].OnClick();
        s.T.Step(3);
        s.Dock.ItemBtn1Clicked();
        Assert.True(s.T.StepUntil(() => s.Raised.Contains("OnClosePaintBtnClicked"), 200));
        s.T.StepSeconds(0.1f);
        var cam = s.Cam.Transform;
        Assert.True(s.W.Tweens.CountFor(cam) > 0, "the return is not under way");
        var stood = cam.Position;
        s.RoomItems()[2].OnClick();
        s.T.Step();
        return (stood, RoomViewStaysOff);

        bool RoomViewStaysOff()
        {
            s.T.StepSeconds(0.6f);
            return !s.Rotator.IsInRoomView && s.Dock.IsOpen;
        }
    }
}
