/*
 * Follows a visit from the tap on a house to the return to the city, and checks what has to be
 * true at each moment. A tap covers the screen and spawns the room, painting earns the light-up,
 * the press starts the show, and the accepted offer leads back and counts the house. Timings are
 * checked from both sides, just before and just after the moment. Further tests overlap or repeat
 * these steps, and the last class checks that rooms leave no subscriptions behind on the hub.
 */
using System.Numerics;
using Corvane.Platform;

namespace LightUp.Tests.Game;

public class RoomFlowTests
{
    [Fact]
    public void The_room_is_spawned_two_seconds_after_the_tap_at_full_cover()
    {
        using var s = new GameScene();
        s.Houses[0].OnTapped();
        // Stops at 1.96 s and then at 2.02 s, so the spawn has to fall between the two. The city
        // disappears in the same window, while the cover hides the swap.
        s.T.StepSeconds(1.96f);
        Assert.Null(s.CurrentRoom);
        Assert.True(s.City.ActiveSelf);
        s.T.StepSeconds(0.06f);
        Assert.NotNull(s.CurrentRoom);
        Assert.False(s.City.ActiveSelf);
        Assert.True(s.CurrentRoom!.Transform.Position.ApproxEquals(s.Gm.defaultPosition!.Position));
        Assert.Same(s.Gm.Transform.Parent, s.CurrentRoom.Transform.Parent);
        // A little over a second more lets the cover fade out completely. Only then does the room
        // view have to be active.
        s.T.StepSeconds(1.02f);
        Assert.Equal(0f, s.Ui.transitionImg!.Color.a, 3);
        Assert.True(s.Rotator.IsInRoomView);
        Assert.True(s.PaintCanvas.ActiveSelf);
        Assert.Equal(s.Room.roomBGColor, s.Cam.BackgroundColor);
        Assert.Equal(0.8f, s.Sun.Intensity, 3);
    }

    /// <summary>
    /// Lists a tree depth first, one line per object, with its name, its component types and "off"
    /// for disabled ones. Indentation stands for depth, so equal lists mean the same nesting and
    /// order. Positions and field values are not compared.
    /// </summary>
    static List<string> Shape(SceneObject o)
    {
        var lines = new List<string>();
        void Walk(SceneObject x, string indent)
        {
            lines.Add($"{indent}{x.Name} " +
                string.Join(",", x.Components.Select(c => $"{c.GetType().Name}{(c.Enabled ? "" : " off")}")));
            foreach (var c in x.Transform.Children) Walk(c.SceneObject, indent + " ");
        }
        Walk(o, "");
        return lines;
    }

    [Fact]
    public void The_room_is_built_out_of_the_scene_during_the_fade_and_arrives_as_one_made_at_once()
    {
        using var s = new GameScene();
        int rooms = s.RoomCount();
        s.Houses[0].OnTapped();
        s.T.StepSeconds(1.96f);
        Assert.Equal(rooms, s.RoomCount()); // built meanwhile, but nowhere in the scene
        Assert.True(s.T.StepUntil(() => s.CurrentRoom != null, 10));
        var room = s.CurrentRoom!;
        Assert.Equal(rooms + 1, s.RoomCount());
        // The reference copy is made in one call under the same parent. It comes after the room
        // count is checked, because it adds a room to the scene itself.
        var oneGo = s.W.Instantiate(s.Room.roomTemplate!, room.Transform.Parent);
        Assert.Equal(Shape(oneGo), Shape(room));
        // Awake wherever it is switched on, as a copy made at once would be.
        Assert.All(room.GetComponentsInChildren<Component>(), c => Assert.True(c.IsActiveAndEnabled || !c.Enabled, $"{c} asleep"));
        Assert.Empty(s.T.Errors);
    }

    [Fact]
    public void The_show_runs_every_effect_and_the_offer_comes_exactly_two_seconds_after_the_press()
    {
        using var s = new GameScene();
        s.EnterRoom();
        s.Paint(0, 3);
        var room = s.CurrentRoom!;
        float y = room.Transform.Position.Y;
        s.LightBtn.OnClick();
        // No step lies between the click and these checks, so they cover what the press does at
        // once. Moves and fades are checked a second later, and the clear mode changes twice: a
        // solid colour now, the skybox after that.
        Assert.Equal(CameraClearMode.SolidColor, s.Cam.ClearMode);
        Assert.Equal(s.Gm.ambientLightColor, s.W.Render.AmbientColor);
        Assert.True(s.Stars.SceneObject.ActiveSelf);
        Assert.True(s.Stars.IsPlaying);
        Assert.All(s.ShootingStars, st => Assert.True(st.SceneObject.ActiveSelf));
        Assert.True(room.GetComponentInChildren<RoomManager>()!.lightItUpLight!.ActiveSelf);
        Assert.True(s.Gm.canRotate);
        Assert.False(s.Rotator.IsInRoomView);
        s.T.StepSeconds(1.02f);
        Assert.Equal(y + 2f, room.Transform.LocalPosition.Y, 3);
        Assert.True(s.Cam.Transform.Position.ApproxEquals(s.ShowPose.Position));
        Assert.Equal(1f, s.Volume.Weight, 3);
        Assert.Equal(1.6f, s.Sun.Intensity, 3);
        Assert.Equal(CameraClearMode.Skybox, s.Cam.ClearMode);
        Assert.Same(s.ShowSky, s.W.Render.Skybox);
        Assert.DoesNotContain("ShowOffer", s.Raised);
        // 1.02 + 0.94 = 1.96 s after the press the offer must still be missing. Another 0.06 s
        // passes the two-second mark, and it must have come exactly once.
        s.T.StepSeconds(0.94f);
        Assert.DoesNotContain("ShowOffer", s.Raised);
        s.T.StepSeconds(0.06f);
        Assert.Single(s.Raised, "ShowOffer");
    }

    [Fact]
    public void The_room_turns_one_degree_at_the_press_and_follows_a_drag_afterwards()
    {
        using var s = new GameScene();
        s.EnterRoom();
        s.Paint(0, 3);
        var room = s.CurrentRoom!.Transform;
        s.LightBtn.OnClick();
        // This single degree comes from the press alone, before any step or drag.
        Assert.Equal(1f, Rotation.Angle(Quaternion.Identity, room.Rotation), 2);
        s.T.PointerDown(new Vector2(600, 800));
        s.T.Step();
        for (int i = 1; i <= 6; i++)
        {
            // Six moves of 10 px take the pointer from x = 600 to 540. Each pixel to the left adds
            // one degree to the target angle.
            s.T.PointerMove(new Vector2(600 - 10 * i, 800));
            s.T.Step();
        }
        s.T.Step(20); // held still: the room settles on the target
        s.T.PointerUp(new Vector2(540, 800));
        s.T.Step();
        // 60 px to the left: the target angle is 60 degrees up; the room eases towards it
        Assert.Equal(60f, s.Gm.tempRotation.Y, 3);
        Assert.Equal(60f, Rotation.Angle(Quaternion.Identity, room.Rotation), 1);
    }

    [Fact]
    public void A_drag_over_the_UI_does_not_turn_the_room()
    {
        using var s = new GameScene();
        s.EnterRoom();
        s.Paint(0, 3);
        s.LightBtn.OnClick();
        var panel = s.Canvas.CreateChild("Panel");
        var rt = panel.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(400, 400);
        // The anchored position counts from the canvas centre at (540, 960), which gives (60,
        // 540). The 400 px panel then spans x 400 to 800 and y 1300 to 1700, so the whole drag
        // from 600 to 500 stays on it.
        rt.AnchoredPosition = new Vector2(600, 1500) - new Vector2(540, 960);
        panel.AddComponent<Image>();
        s.T.Step();
        s.T.Drag(new Vector2(600, 1500), new Vector2(500, 1500), frames: 5);
        Assert.Equal(0f, s.Gm.tempRotation.Y);
    }

    [Fact]
    public void Without_spinning_the_room_stands_still_and_with_it_turns_a_quarter_degree_per_frame()
    {
        using var s = new GameScene(tweak: g => g.Gm.rotateRoom = true);
        s.EnterRoom();
        s.Paint(0, 3);
        s.LightBtn.OnClick();
        // 40 frames of a quarter degree make 10 degrees.
        s.T.Step(40);
        Assert.Equal(10f, s.Gm.tempRotation.Y, 3);
        s.Gm.rotateRoom = false;
        // Once spinning is off the rotation must stay exactly the same. Ten more spinning frames
        // would have added 2.5 degrees.
        var r = s.CurrentRoom!.Transform.Rotation;
        s.T.Step(10);
        Assert.Equal(r, s.CurrentRoom.Transform.Rotation);
    }

    [Fact]
    public void The_way_back_switches_everything_off_and_counts_the_house()
    {
        using var s = new GameScene();
        s.EnterRoom();
        s.Paint(0, 3);
        var room = s.CurrentRoom!;
        s.FinishRoom();
        // These have to hold as soon as the way back is done. The background colour and the sun
        // are only checked 1.05 s later, because they ease back.
        Assert.True(room.IsDestroyed);
        Assert.Null(s.CurrentRoom);
        Assert.True(s.City.ActiveSelf);
        Assert.False(s.Gm.canRotate);
        Assert.False(s.Stars.SceneObject.ActiveSelf);
        Assert.All(s.ShootingStars, st => Assert.False(st.SceneObject.ActiveSelf));
        Assert.Equal(0f, s.Volume.Weight);
        Assert.Same(s.CitySky, s.W.Render.Skybox);
        Assert.Equal(s.Gm.defaultAmbientColor, s.W.Render.AmbientColor);
        Assert.Equal(1, s.Gm.completedHouseCount);
        s.T.StepSeconds(1.05f);
        Assert.Equal(s.Gm.normalBGColor, s.Cam.BackgroundColor);
        Assert.Equal(1.1f, s.Sun.Intensity, 3);
        Assert.Same(s.Houses[0].tick, s.Houses[0].houseIcon!.Sprite);
    }

    [Fact]
    public void Three_houses_in_a_row_end_the_level_once_and_carry_the_money()
    {
        using var s = new GameScene();
        int ended = 0;
        s.Level.LevelEnded += _ => ended++;
        for (int h = 0; h < 3; h++)
        {
            s.EnterRoom(h);
            Assert.Equal(1, s.RoomCount());
            s.Paint(0, 3);
            // Money from accepted offers carries into the next house, so one tier 3 purchase may
            // leave enough to withhold the light-up. A second item is then bought, and if that
            // isn't enough, the third item is pressed: the third press grants it whatever the
            // money. Its dock is closed without buying, which raises the offer of the light-up.
            if (!s.Gm.canLightItUp) s.Paint(1, 2);
            if (!s.Gm.canLightItUp) { s.RoomItems()[2].OnClick(); s.T.StepSeconds(0.7f); s.Dock.OnCloseBtnClicked(); s.T.StepSeconds(1.5f); }
            s.FinishRoom();
            Assert.Equal(h + 1, s.Gm.completedHouseCount);
            Assert.Equal(h < 2 ? 0 : 1, ended);
            // The save stays at 0 through the first two houses and takes the player's money only
            // when the third ends the level.
            Assert.Equal(h < 2 ? 0 : s.Gm.PlayerMoney, s.Save.saveMoney);
        }
        Assert.Equal(0, s.RoomCount());
        Assert.Equal(s.Gm.PlayerMoney, s.W.Prefs.GetInt(MoneySave.SaveKey));
    }

    [Fact]
    public void A_second_way_back_is_ignored()
    {
        using var s = new GameScene();
        s.EnterRoom();
        s.Paint(0, 3);
        s.FinishRoom();
        // Tries both ways in, the direct call and the hub event, and waits long enough for a
        // wrongly started return to count the house again.
        s.Gm.EnableCityAndZoomOut();
        s.Hub.BackToCity!.Invoke();
        s.T.StepSeconds(3f);
        Assert.Equal(1, s.Gm.completedHouseCount);
    }

    [Fact]
    public void A_light_up_without_a_room_does_nothing()
    {
        using var s = new GameScene();
        // Raises the event directly, with no button in between, so the game manager itself has to
        // cope with having no room.
        s.Hub.OnNextBtnClicked!.Invoke();
        s.T.StepSeconds(3f);
        Assert.DoesNotContain("ShowOffer", s.Raised);
        Assert.False(s.Gm.canRotate);
        Assert.Empty(s.T.Errors);
    }
}

/// <summary>
/// Covers input that arrives at the wrong moment: a house chosen before the last transition is
/// over, and a button pressed before it is offered.
/// </summary>
public class TransitionRaceTests
{
    [Fact]
    public void A_house_chosen_while_the_way_back_fades_out_is_entered_afterwards()
    {
        using var s = new GameScene();
        s.EnterRoom();
        s.Paint(0, 3);
        s.LightBtn.OnClick();
        Assert.True(s.T.StepUntil(() => s.Offer.IsPanelShown, 200));
        s.Offer.AcceptOffer();
        // The city is switched on under the cover, before the fade has ended, so this stops inside
        // the transition. The next check makes sure of that, since otherwise the test would prove
        // nothing.
        Assert.True(s.T.StepUntil(() => s.City.ActiveSelf, 300));
        Assert.True(s.Ui.IsTransitioning);
        s.Hub.OnHouseSelected!.Invoke(s.Room); // as if a zoom had just finished
        Assert.True(s.T.StepUntil(() => s.CurrentRoom != null, 300));
        // The choice made during the fade must be neither lost nor carried out twice.
        Assert.Equal(1, s.RoomCount());
        Assert.True(s.T.StepUntil(() => !s.Ui.IsTransitioning, 200));
    }

    [Fact]
    public void A_light_up_button_that_was_never_offered_lights_nothing()
    {
        using var s = new GameScene();
        s.EnterRoom();
        s.LightBtn.OnClick();
        // Longer than the two seconds a show takes to reach its offer, so a late effect would be
        // noticed too.
        s.T.StepSeconds(2.5f);
        Assert.DoesNotContain("OnNextBtnClicked", s.Raised);
        Assert.True(s.Icons.isShowing);
        Assert.False(s.LightBtn.IsOffered);
    }
}

public class HubSubscriptionTests
{
    /// <summary>
    /// Takes the subscriber count of each event in a fixed order, so two snapshots are compared
    /// event by event. A sum alone would hide one event losing a subscriber while another gains
    /// one.
    /// </summary>
    static int[] Counts(EventManager hub) =>
    [
        hub.OnAreaSelected.Count, hub.OnHouseSelected.Count, hub.OnInRoomView.Count, hub.OnPaintBtnClicked.Count,
        hub.OnClosePaintBtnClicked.Count, hub.OnItemBtnClicked.Count, hub.ShowTick.Count, hub.OnNextBtnClicked.Count,
        hub.OnItemBought.Count, hub.LightItUp.Count, hub.ShowOffer.Count, hub.OnOfferAccepted.Count, hub.BackToCity.Count,
    ];

    [Fact]
    public void Rooms_that_come_and_go_leave_the_hubs_lists_as_they_found_them_and_still_reach_the_scene_wide_subscribers()
    {
        using var s = new GameScene();
        // Taken in the city before any room exists, so it holds the scene-wide subscribers only.
        var before = Counts(s.Hub);
        // Two rounds, so that a subscription left behind by the first room would also show up
        // beside the second.
        for (int round = 0; round < 2; round++)
        {
            s.EnterRoom(round);
            var inRoom = Counts(s.Hub);
            Assert.True(inRoom.Sum() > before.Sum(), "the room's components subscribed");
            s.Paint(0, 3);
            if (!s.Gm.canLightItUp) s.Paint(1, 2);
            if (!s.Gm.canLightItUp) { s.RoomItems()[2].OnClick(); s.T.StepSeconds(0.7f); s.Dock.OnCloseBtnClicked(); s.T.StepSeconds(1.5f); }
            s.FinishRoom();
            // Waits for the room to be gone and the transition to be over, as the room's own
            // subscriptions may stand until then.
            Assert.True(s.T.StepUntil(() => s.CurrentRoom == null && !s.Ui.IsTransitioning, 400), "back in the city");
            Assert.Equal(before, Counts(s.Hub));
        }
        // The scene-wide subscribers are still there: a purchase still goes through the game manager.
        int money = s.Gm.PlayerMoney;
        // Equal counts don't show that the right subscribers remained. A purchase for 1 that is
        // accepted and charged once does so for the game manager.
        Assert.True(s.Hub.OnItemBought.Invoke(1));
        Assert.Equal(money - 1, s.Gm.PlayerMoney);
        Assert.Empty(s.T.Errors);
    }
}
