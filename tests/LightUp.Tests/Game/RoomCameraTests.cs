/*
 * Checks the zoom of the room camera by wheel and by pinch, and the bar that displays it. The zoom
 * works on the rotator's camera list, which is empty until a room is spawned, so most tests enter
 * a room first. The field of view starts at 40, and the bar's Y scale follows it as a fraction of
 * 60 through a short tween. The optional bar is attached in the scene's tweak callback.
 */
using System.Numerics;
using Corvane.Platform;

namespace LightUp.Tests.Game;

public class RoomCameraTests
{
    [Fact]
    public void Nothing_zooms_before_a_room_is_spawned()
    {
        using var s = new GameScene();
        Assert.Empty(s.Rotator.cameras);
        Assert.False(s.Rotator.IsInRoomView);
        s.T.Wheel(3f);
        Assert.Equal(40f, s.Cam.FieldOfView, 3);
    }

    [Fact]
    public void In_the_room_view_the_wheel_zooms_and_the_bar_follows()
    {
        using var s = new GameScene(tweak: g =>
        {
            var bar = g.T.Create("ZoomBar");
            g.Rotator.zoomUI = bar.Transform;
        });
        s.EnterRoom();
        Assert.Same(s.Cam, Assert.Single(s.Rotator.cameras));
        // One notch narrows the view by 10 degrees, from 40 to 30. Five more would reach -20, so
        // the result shows the lower limit of 20.
        s.T.Wheel(1f);
        Assert.Equal(30f, s.Cam.FieldOfView, 3);
        s.T.Wheel(5f);
        Assert.Equal(20f, s.Cam.FieldOfView, 3); // held at the limit
        // The bar gets there by a tween, so it needs time before its length is read: 20 / 60 is
        // about 0.33. Only Y is scaled.
        s.T.StepSeconds(0.5f);
        Assert.Equal(20f / 60f, s.Rotator.zoomUI!.LocalScale.Y, 1);
        Assert.Equal(1f, s.Rotator.zoomUI.LocalScale.X);
    }

    [Fact]
    public void A_still_wheel_keeps_the_bar_where_it_is()
    {
        using var s = new GameScene(tweak: g => g.Rotator.zoomUI = g.T.Create("ZoomBar").Transform);
        s.EnterRoom();
        s.T.StepSeconds(0.5f);
        float len = s.Rotator.zoomUI!.LocalScale.Y;
        Assert.Equal(40f / 60f, len, 2);
        s.T.StepSeconds(0.5f);
        Assert.Equal(len, s.Rotator.zoomUI.LocalScale.Y, 2);
    }

    [Fact]
    public void A_still_wheel_starts_no_tween_once_the_bar_has_settled()
    {
        // The same room without a bar runs the room's own tweens only: the bar must add none while the wheel rests.
        int baseline;
        // Counted in a scene of its own that is disposed before the next one is built, so the two
        // never run side by side.
        using (var plain = new GameScene())
        {
            plain.EnterRoom();
            plain.T.StepSeconds(1f);
            baseline = plain.W.Tweens.ActiveCount;
        }
        using var s = new GameScene(tweak: g => g.Rotator.zoomUI = g.T.Create("ZoomBar").Transform);
        s.EnterRoom();
        s.T.StepSeconds(1f);
        Assert.Equal(baseline, s.W.Tweens.ActiveCount);
        s.T.Step(30);
        Assert.Equal(baseline, s.W.Tweens.ActiveCount);
        // Checked straight after the turn, while the tween still runs. 0.2 s later it has to be
        // gone, with the bar at 30 / 60.
        s.T.Wheel(1f);
        Assert.Equal(baseline + 1, s.W.Tweens.ActiveCount); // the bar follows a turn of the wheel
        s.T.StepSeconds(0.2f);
        Assert.Equal(baseline, s.W.Tweens.ActiveCount);
        Assert.Equal(30f / 60f, s.Rotator.zoomUI!.LocalScale.Y, 3);
    }

    [Fact]
    public void A_pinch_zooms_and_a_single_finger_does_nothing()
    {
        using var s = new GameScene();
        s.EnterRoom();
        s.Input.TouchSupported = true;
        s.Input.SetTouches(new[] { (0, new Vector2(100, 500)) });
        s.T.Step();
        // One finger travels 200 px, and the view must stay at 40.
        s.Input.SetTouches(new[] { (0, new Vector2(300, 500)) });
        s.T.Step();
        Assert.Equal(40f, s.Cam.FieldOfView, 3);
        // The first frame with two fingers only sets the starting distance, 200 px. The next frame
        // has 100 px, and that difference alone zooms.
        s.Input.SetTouches(new[] { (0, new Vector2(300, 500)), (1, new Vector2(500, 500)) });
        s.T.Step();
        s.Input.SetTouches(new[] { (0, new Vector2(350, 500)), (1, new Vector2(450, 500)) });
        s.T.Step();
        // pinched by 100 px: narrower by 100 * 0.1
        Assert.Equal(30f, s.Cam.FieldOfView, 3);
    }
}
