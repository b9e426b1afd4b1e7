/*
 * Covers the city outside the rooms: selecting an area, entering a house and its icon states in
 * the first class, and the free camera's wheel, drag, touch and pull-back in the second. Each test
 * builds a GameScene, changes it through the tweak callback or directly, and steps simulated time
 * past the moment it checks. A scene starts with its area selected after the first frame, which
 * blocks camera input, so the camera tests first switch to the city view through Free.
 */
using System.Numerics;
using Corvane.Platform;

namespace LightUp.Tests.Game;

public class CityViewTests
{
    [Fact]
    public void Selecting_the_area_puts_the_camera_in_its_view_and_shows_the_undecorated_icons()
    {
        using var s = new GameScene(tweak: g => g.HouseIcons[1].hasDecorate = true);
        s.T.Step();
        Assert.True(s.Cam.Transform.Position.ApproxEquals(s.Area.areaView!.Position));
        Assert.True(s.Area.areaUI[0].ActiveSelf);
        Assert.False(s.Area.areaUI[1].ActiveSelf); // marked decorated: left as it was
        Assert.True(s.Area.areaUI[2].ActiveSelf);
        Assert.False(s.Area.col!.Enabled);
        Assert.True(s.CityCam.isInArea);
    }

    [Fact]
    public void An_area_with_another_id_does_not_move_the_camera_or_its_icons()
    {
        using var s = new GameScene();
        s.T.Step();
        // Icons and collider are put in the opposite state to the one a selection leaves, so any
        // reaction to the foreign id would be visible.
        s.Area.DisableUI();
        var before = s.Cam.Transform.Position = new Vector3(1, 2, 3);
        s.Area.col!.Enabled = true;
        s.Hub.OnAreaSelected!.Invoke(99);
        s.T.Step();
        Assert.Equal(before, s.Cam.Transform.Position);
        Assert.All(s.Area.areaUI, o => Assert.False(o.ActiveSelf));
        Assert.True(s.Area.col.Enabled);
    }

    [Fact]
    public void Tapping_a_house_zooms_in_one_second_then_announces_its_room_once()
    {
        using var s = new GameScene();
        var house = s.Houses[0];
        house.OnTapped();
        Assert.True(house.isDecorated);
        // The two waits bracket the one-second zoom: nothing may be announced at 0.96 s, and the
        // event must be there by 1.02 s.
        s.T.StepSeconds(0.96f);
        Assert.DoesNotContain("OnHouseSelected", s.Raised);
        s.T.StepSeconds(0.06f);
        Assert.Single(s.Raised, "OnHouseSelected");
        Assert.True(s.Cam.Transform.Position.ApproxEquals(house.camZoomPos!.Position));

        house.OnTapped(); // a decorated house does nothing
        // Longer than a full zoom, so a second announcement would have arrived by now.
        s.T.StepSeconds(1.2f);
        Assert.Single(s.Raised, "OnHouseSelected");
    }

    [Fact]
    public void A_second_house_tapped_while_the_first_is_entered_opens_nothing()
    {
        using var s = new GameScene();
        s.Houses[0].OnTapped();
        // Half way through the first house's zoom. The third tap follows 1.7 s after the first,
        // when the zoom is over, and the last wait leaves time for any wrongly started entry to
        // open a room.
        s.T.StepSeconds(0.5f);
        s.Houses[1].OnTapped();
        s.T.StepSeconds(1.2f);
        s.Houses[2].OnTapped(); // under the cover
        s.T.StepSeconds(3f);
        Assert.Single(s.Raised, "OnHouseSelected");
        Assert.Equal(1, s.RoomCount());
        Assert.False(s.Houses[1].isDecorated); // still open for a later visit
        Assert.False(s.Houses[2].isDecorated);
    }

    [Fact]
    public void A_house_preset_as_decorated_shows_the_green_tick_and_has_no_highlight()
    {
        using var s = new GameScene(tweak: g => g.Houses[2].isDecorated = true);
        var h = s.Houses[2];
        Assert.Same(h.tick, h.houseIcon!.Sprite);
        Assert.Equal(new Color(0, 1, 0, 1), h.houseIcon.Color);
        Assert.False(h.outline!.Enabled);
        Assert.False(h.outlineCtr!.Enabled);
        // An ordinary house is the control: its highlight is on, so the one above is off because
        // of the preset flag.
        Assert.True(s.Houses[0].outlineCtr!.Enabled);
    }

    [Fact]
    public void Showing_the_city_again_resets_the_per_house_state()
    {
        using var s = new GameScene();
        // All three are moved off their reset values first, as the checks would otherwise pass
        // without any reset.
        s.Gm.AreaCount = 3;
        s.Gm.canLightItUp = true;
        s.Gm.canRotate = true;
        s.City.SetActive(false);
        s.City.SetActive(true);
        Assert.Equal(0, s.Gm.AreaCount);
        Assert.False(s.Gm.canLightItUp);
        Assert.False(s.Gm.canRotate);
    }

    [Fact]
    public void House_icons_bob_up_and_down_every_two_seconds()
    {
        using var s = new GameScene(); // the icons came up in the scene's first frame
        var bob = s.HouseIcons[0];
        float rest = bob.original_y!.Position.Y;
        float top = bob.destination_y!.Position.Y;
        // One second up and one second down make the two-second cycle. Samples at 0.98 s and 1.98
        // s fall just short of each turn, so heights are compared to one decimal.
        s.T.StepSeconds(0.98f);
        Assert.Equal(top, bob.icon!.Position.Y, 1);
        s.T.StepSeconds(1.0f);
        Assert.Equal(rest, bob.icon.Position.Y, 1);
    }
}

/// <summary>
/// Angles are measured from the identity rotation, so they give the holder's total turn since the
/// scene began and not the turn of the last gesture.
/// </summary>
public class CityCameraTests
{
    /// <summary>
    /// The step must come first: the area is selected in the first frame, and that would undo an
    /// earlier switch to the city view.
    /// </summary>
    static GameScene Free()
    {
        var s = new GameScene();
        s.T.Step();
        s.CityCam.EnableCityView();
        return s;
    }

    /// <summary>
    /// One wheel unit is worth 10 degrees, so 40 with 1 unit becomes 30. Unlimited, 60 with -5
    /// units would reach 110 and 20 with 5 units would reach -30; the view stays between 20 and 60.
    /// </summary>
    [Theory]
    [InlineData(60f, -5f, 60f)]  // widening at the limit stays there
    [InlineData(20f, 5f, 20f)]   // narrowing at the limit stays there
    [InlineData(40f, 1f, 30f)]   // wheel forward narrows by the speed
    public void The_wheel_zooms_within_the_limits(float fov, float wheel, float expected)
    {
        using var s = Free();
        s.Cam.FieldOfView = fov;
        s.T.Wheel(wheel);
        Assert.Equal(expected, s.Cam.FieldOfView, 3);
    }

    [Fact]
    public void Only_the_right_mouse_button_turns_the_holder()
    {
        using var s = Free();
        // Gives the pointer a known starting place, so the next move is a clean 100 px.
        s.T.PointerMove(new Vector2(100, 100));
        s.T.Step();
        s.Input.SetButton(0, true);
        s.T.PointerMove(new Vector2(200, 100));
        s.T.Step();
        Assert.True(Rotation.Angle(Quaternion.Identity, s.Rig.Rotation) < 1e-3f);
        s.Input.SetButton(0, false);
        s.Input.SetButton(1, true);
        s.T.PointerMove(new Vector2(300, 100));
        s.T.Step();
        // 100 px = 10 axis units, times 0.5 degree
        Assert.Equal(5f, Rotation.Angle(Quaternion.Identity, s.Rig.Rotation), 2);
    }

    [Fact]
    public void One_finger_turns_and_two_fingers_zoom_and_turn()
    {
        using var s = Free();
        s.Input.TouchSupported = true;
        // The first contact only sets the reference point. The next frame's 20 px then turn the
        // holder by 10 degrees, half a degree per pixel.
        s.Input.SetTouches(new[] { (0, new Vector2(100, 500)) });
        s.T.Step();
        s.Input.SetTouches(new[] { (0, new Vector2(120, 500)) });
        s.T.Step();
        Assert.Equal(10f, Rotation.Angle(Quaternion.Identity, s.Rig.Rotation), 2);
        Assert.Equal(40f, s.Cam.FieldOfView, 3);

        // The second finger lands without the first one moving, which sets the starting spread of
        // 200 px. The next frame widens it to 220 px.
        s.Input.SetTouches(new[] { (0, new Vector2(120, 500)), (1, new Vector2(320, 500)) });
        s.T.Step();
        s.Input.SetTouches(new[] { (0, new Vector2(110, 500)), (1, new Vector2(330, 500)) });
        s.T.Step();
        // spread by 20 px: the view widens by 20 * 0.1; touch 0 moved -10 px: turned back by 5 degrees
        Assert.Equal(42f, s.Cam.FieldOfView, 3);
        Assert.Equal(5f, Rotation.Angle(Quaternion.Identity, s.Rig.Rotation), 2);
    }

    [Fact]
    public void Input_is_ignored_while_an_area_is_selected()
    {
        using var s = new GameScene();
        s.T.Step();
        Assert.True(s.CityCam.isInArea);
        // In the free view two units would narrow 40 to 20, so an unchanged 40 shows the wheel was
        // ignored.
        s.T.Wheel(2f);
        Assert.Equal(40f, s.Cam.FieldOfView, 3);
    }

    [Fact]
    public void A_holder_too_far_from_home_is_pulled_back_in_one_second()
    {
        using var s = Free();
        s.Rig.Position = new Vector3(20, 0, 0);
        // Slightly more than the one-second pull, so the holder has come to rest.
        s.T.StepSeconds(1.1f);
        // Only being back within the limit is required, not a return to the exact home position.
        Assert.True(Vector3.Distance(s.Rig.Position, s.CityCam.defaultPosition!.Position) <= s.CityCam.LimitDistance);
        Assert.True(s.Rig.Position.X < 20f);
    }
}
