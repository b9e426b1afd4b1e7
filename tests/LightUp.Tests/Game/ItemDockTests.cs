/*
 * Checks the item dock inside a running room: its opening and closing times, what a purchase
 * changes, and how it treats presses that come too early, too late or without enough money. Each
 * test builds its own scene through InRoom, so it starts with 100 money and three unpainted items.
 * Most act by calling click handlers directly and then step the world by a chosen time. Times are
 * set slightly past or short of a phase's end, so a change in the dock's timing shows up here.
 */
using System.Numerics;
using Corvane.Platform;

namespace LightUp.Tests.Game;

public class ItemDockTests
{
    /// <summary>
    /// Returns a scene with house 0 entered and the room view on. The caller owns it and must
    /// dispose it, as the tests do with using.
    /// </summary>
    static GameScene InRoom(int carried = 0)
    {
        var s = new GameScene(saveMoney: carried);
        s.EnterRoom();
        return s;
    }

    /// <summary>
    /// Compares with a tolerance, since scales come from an animation. A slot halfway through is
    /// neither Grown nor Shrunk, so a negated check doesn't mean the opposite state.
    /// </summary>
    static bool Grown(Transform t) => t.LocalScale.ApproxEquals(Vector3.One);
    static bool Shrunk(Transform t) => t.LocalScale.ApproxEquals(Vector3.Zero);

    /// <summary>
    /// Slots finish at about 0.2, 0.4 and 0.6 s. At 0.22 s the first is full size and the third
    /// isn't; at 0.62 s the three slots and the close button are.
    /// </summary>
    [Fact]
    public void The_dock_grows_one_slot_per_fifth_of_a_second_and_is_open_after_point_six_seconds()
    {
        using var s = InRoom();
        var item = s.RoomItems()[0];
        item.OnClick();
        // Checked before any step: the click itself locks the button, counts the area and leaves
        // the room view.
        Assert.False(item.paintBtn!.Interactable);
        Assert.Equal(1, s.Gm.AreaCount);
        Assert.False(s.Rotator.IsInRoomView);
        s.T.StepSeconds(0.22f);
        Assert.True(Grown(s.Dock.uiHolder[0]));
        Assert.False(Grown(s.Dock.uiHolder[2]));
        s.T.StepSeconds(0.4f);
        Assert.All(s.Dock.uiHolder, t => Assert.True(Grown(t)));
        Assert.True(Grown(s.Dock.closeBtn!.Transform));
        Assert.Equal(3, s.Dock.index);
        Assert.Equal(new[] { "50", "30", "70" }, s.Dock.price.Select(p => p.Text));
        Assert.Same(item.itemData!.tier2UI, s.Dock.uiImage[1].Sprite);
    }

    [Fact]
    public void A_first_purchase_pays_once_grows_the_tier_in_and_ticks_it()
    {
        // 60 money: tier 2 at 30 twice would need 60; it must be charged once.
        using var s = InRoom();
        s.Gm.UpdateMoney(-40);
        var item = s.RoomItems()[0];
        item.OnClick();
        s.T.StepSeconds(0.7f);
        s.Dock.ItemBtn2Clicked();
        // The price is taken in the click itself, 60 - 30 = 30, while the new tier only starts to
        // grow and is still near scale zero.
        Assert.Equal(30, s.Gm.PlayerMoney);
        Assert.True(item.tier2Obj!.ActiveSelf);
        Assert.False(item.defaultObj!.ActiveSelf);
        Assert.True(item.tier2Obj.Transform.LocalScale.X < 0.01f);
        s.T.StepSeconds(0.22f);
        Assert.True(Grown(item.tier2Obj.Transform));
        Assert.True(s.Dock.ticks[1].ActiveSelf);
        // The chosen tier shows a tick and no price; the tiers not bought keep theirs.
        Assert.Equal("", s.Dock.price[1].Text);
        Assert.Equal("50", s.Dock.price[0].Text);
        Assert.Equal("70", s.Dock.price[2].Text);
        Assert.Equal(1, item.currentItem);
    }

    [Fact]
    public void Choosing_a_bought_tier_again_is_free_and_bought_tiers_read_select()
    {
        using var s = InRoom();
        var item = s.RoomItems()[0];
        // Calls the item directly with its id 1 and a tier, without opening the dock. Money goes
        // 100 - 30 = 70, stays at 70 for the repeat, then 70 - 50 = 20 for tier 1.
        item.ShowItem(1, 2);
        Assert.Equal(70, s.Gm.PlayerMoney);
        item.ShowItem(1, 2);
        Assert.Equal(70, s.Gm.PlayerMoney);
        item.ShowItem(1, 1);
        Assert.Equal(20, s.Gm.PlayerMoney);
        // Tier 2 is bought but no longer the chosen one, so its label offers selection, while the
        // current tier 1 has an empty label.
        Assert.Equal(ItemDockController.SelectText, s.Dock.price[1].Text);
        Assert.Equal("", s.Dock.price[0].Text);
        Assert.True(item.tier1Obj!.ActiveSelf);
        Assert.False(item.tier2Obj!.ActiveSelf);
    }

    [Fact]
    public void A_refused_purchase_changes_nothing_but_the_first_time_flag()
    {
        using var s = InRoom();
        s.Gm.UpdateMoney(-50); // 50 left, tier 3 costs 70
        var item = s.RoomItems()[0];
        // Sets the dock up by hand and calls ShowItem directly, so the purchase reaches the item's
        // own money check instead of being stopped at the dock's button.
        s.Dock.SetUpDock(item.itemData!, true);
        item.ShowItem(1, 3);
        Assert.Equal(50, s.Gm.PlayerMoney);
        Assert.All(item.tiersBought, b => Assert.False(b));
        Assert.True(item.defaultObj!.ActiveSelf);
        Assert.False(item.tier3Obj!.ActiveSelf);
        Assert.All(s.Dock.ticks, t => Assert.False(t.ActiveSelf));
        Assert.False(item.isFirst);
    }

    [Fact]
    public void Opening_the_dock_for_an_untouched_item_resets_prices_and_ticks()
    {
        using var s = InRoom();
        var items = s.RoomItems();
        // Leaves the tick of tier 2 on in the closed dock. The next opening has to clear it within
        // the click, as no step follows before the checks.
        s.Paint(0, 2);
        Assert.True(s.Dock.ticks[1].ActiveSelf);
        items[1].OnClick();
        Assert.Equal(new[] { "50", "30", "70" }, s.Dock.price.Select(p => p.Text));
        Assert.All(s.Dock.ticks, t => Assert.False(t.ActiveSelf));
        Assert.Equal(2, s.Dock.currentID);
    }

    [Fact]
    public void A_choice_for_another_item_is_ignored_by_this_item_but_still_closes_the_dock()
    {
        using var s = InRoom();
        var item = s.RoomItems()[0];
        item.OnClick();
        s.T.StepSeconds(0.7f);
        // The room's items have ids 1 to 3, so 99 matches none of them and tier 1 isn't charged.
        // The dock closes on the event whatever the id.
        s.Hub.OnItemBtnClicked!.Invoke(99, 1);
        Assert.Equal(100, s.Gm.PlayerMoney);
        Assert.True(item.defaultObj!.ActiveSelf);
        Assert.True(s.T.StepUntil(() => !s.Dock.IsOpen, 100));
    }

    [Fact]
    public void Closing_takes_point_eight_seconds_first_slot_first_and_raises_the_close_events_once()
    {
        using var s = InRoom();
        int shown = 0;
        MainPaintIconController.ShowUIEvent += () => shown++;
        s.RoomItems()[0].OnClick();
        s.T.StepSeconds(0.7f);
        s.Dock.OnCloseBtnClicked();
        s.T.StepSeconds(0.22f);
        Assert.True(Shrunk(s.Dock.uiHolder[0]));
        Assert.False(Shrunk(s.Dock.uiHolder[2]));
        // This makes 0.76 s since the press, just short of the end. The next 0.1 s leads to 0.86
        // s, past the 0.8 s at which the events are due.
        s.T.StepSeconds(0.54f);
        Assert.DoesNotContain("OnClosePaintBtnClicked", s.Raised);
        s.T.StepSeconds(0.1f);
        Assert.Single(s.Raised, "OnClosePaintBtnClicked");
        Assert.Equal(1, shown);
        Assert.All(s.Dock.uiHolder, t => Assert.True(Shrunk(t)));
        Assert.True(Shrunk(s.Dock.closeBtn!.Transform));
    }

    [Fact]
    public void Closing_while_still_opening_ends_closed_with_one_set_of_close_events()
    {
        using var s = InRoom();
        s.RoomItems()[0].OnClick();
        // At 0.25 s the first slot is full size and the others aren't yet. The 2 s that follow are
        // longer than opening and closing together, so an opening that kept running would leave
        // slots grown or the index above 0.
        s.T.StepSeconds(0.25f);
        s.Dock.OnCloseBtnClicked();
        s.T.StepSeconds(2f);
        Assert.Single(s.Raised, "OnClosePaintBtnClicked");
        Assert.All(s.Dock.uiHolder, t => Assert.True(Shrunk(t)));
        Assert.True(Shrunk(s.Dock.closeBtn!.Transform));
        Assert.Equal(0, s.Dock.index);
    }

    [Fact]
    public void Buttons_pressed_while_the_dock_closes_neither_buy_nor_close_again()
    {
        using var s = InRoom();
        var item = s.RoomItems()[0];
        item.OnClick();
        s.T.StepSeconds(0.7f);
        s.Dock.ItemBtn1Clicked();
        Assert.Equal(50, s.Gm.PlayerMoney);
        s.T.StepSeconds(0.1f);
        // Three late presses, 0.1 s into closing. Tier 2 at 30 is the telling one: the 50 left
        // would pay for it, so only the closing state can have stopped it.
        s.Dock.ItemBtn3Clicked();
        s.Dock.OnCloseBtnClicked();
        s.Dock.ItemBtn2Clicked();
        s.T.StepSeconds(2f);
        Assert.Equal(50, s.Gm.PlayerMoney);
        Assert.True(item.tier1Obj!.ActiveSelf);
        Assert.Single(s.Raised, "OnClosePaintBtnClicked");
        Assert.True(s.Icons.isShowing); // toggled back on exactly once
    }

    [Fact]
    public void The_camera_zooms_onto_the_item_and_its_parts_pulse_until_the_dock_closes()
    {
        using var s = InRoom();
        var item = s.RoomItems()[0];
        var part = item.defaultObj!.Transform.GetChild(0).SceneObject;
        Assert.False(part.GetComponent<Outline>()!.Enabled); // items start without a highlight
        item.OnClick();
        // The flight to the item takes about 1 s, so the camera is compared just after that.
        s.T.StepSeconds(1.02f);
        Assert.True(s.Cam.Transform.Position.ApproxEquals(item.cameraZoomInPosition!.Position));
        Assert.True(part.GetComponent<Outline>()!.Enabled);
        Assert.True(part.GetComponent<OutlineController>()!.Enabled);
        s.Dock.OnCloseBtnClicked();
        // At 0.9 s the dock has closed and the highlight is off. The camera starts back only then,
        // which is why the room view is checked after a further 0.52 s.
        s.T.StepSeconds(0.9f);
        Assert.False(part.GetComponent<Outline>()!.Enabled);
        Assert.False(part.GetComponent<OutlineController>()!.Enabled);
        s.T.StepSeconds(0.52f);
        Assert.True(s.Rotator.IsInRoomView);
        Assert.True(s.Cam.Transform.Position.ApproxEquals(s.RoomViewPose.Position));
    }

    [Fact]
    public void A_paint_button_pressed_while_the_camera_returns_keeps_the_room_view_off()
    {
        using var s = InRoom();
        var items = s.RoomItems();
        items[0].OnClick();
        s.T.StepSeconds(0.7f);
        s.Dock.OnCloseBtnClicked();
        Assert.True(s.T.StepUntil(() => !s.Dock.IsOpen, 100));
        s.T.StepSeconds(0.1f); // the camera is on its way back to the room view
        // The second flight starts while the first return is unfinished. If that return still
        // completed, it would switch the room view on and pull the camera away from the second
        // item.
        items[1].OnClick();
        s.T.StepSeconds(1.2f);
        Assert.False(s.Rotator.IsInRoomView);
        Assert.True(s.Cam.Transform.Position.ApproxEquals(items[1].cameraZoomInPosition!.Position));
    }

    [Fact]
    public void A_paint_button_works_once_per_item()
    {
        using var s = InRoom();
        var item = s.RoomItems()[0];
        item.OnClick();
        // Pressed twice with no step between, so the lock has to take effect within the first
        // click.
        item.OnClick();
        Assert.Equal(1, s.Gm.AreaCount);
    }

    [Fact]
    public void A_tier_the_money_cannot_reach_is_shown_so_and_its_press_leaves_the_dock_open()
    {
        using var s = InRoom();
        s.Gm.UpdateMoney(-50); // 50 left: tiers at 50 and 30 are in reach, the one at 70 is not
        var item = s.RoomItems()[0];
        var plainPrice = s.Dock.price[0].Color;
        item.OnClick();
        s.T.StepSeconds(0.7f);
        // IsUnaffordable takes tier numbers from 1, while the dock's arrays below are indexed from
        // 0.
        Assert.Equal(new[] { false, false, true }, new[] { 1, 2, 3 }.Select(s.Dock.IsUnaffordable));
        Assert.False(s.Dock.itemBtn[2].Interactable);
        Assert.Equal(ItemDockController.UnaffordablePrice, s.Dock.price[2].Color);
        Assert.Equal(plainPrice, s.Dock.price[0].Color);
        Assert.True(s.Dock.uiImage[2].Color.a < s.Dock.uiImage[0].Color.a);

        // Pressed like a player would, then through the button's handler: nothing is bought, nothing is said,
        // and the dock stays open for another tier.
        s.T.Tap(GameScene.DockSlotAt(2));
        s.Dock.ItemBtn3Clicked();
        s.T.StepSeconds(1f);
        Assert.True(s.Dock.IsOpen);
        Assert.Equal(50, s.Gm.PlayerMoney);
        Assert.Empty(s.T.Warnings);
        // The press is stopped at the dock and never reaches the item, so its first-time flag
        // stays set. A purchase refused by ShowItem itself does clear it.
        Assert.True(item.isFirst);

        s.Dock.ItemBtn2Clicked();
        Assert.Equal(20, s.Gm.PlayerMoney);
        Assert.True(item.tier2Obj!.ActiveSelf);
    }

    [Fact]
    public void A_tier_bought_before_stays_choosable_however_little_money_is_left()
    {
        using var s = InRoom();
        var item = s.RoomItems()[0];
        item.OnClick();
        s.T.StepSeconds(0.7f);
        s.Dock.ItemBtn3Clicked();                    // 70 of 100
        Assert.True(s.T.StepUntil(() => !s.Dock.IsOpen, 200));
        s.Dock.SetUpDock(item.itemData!, item.isFirst); // the dock opened again for the same item (30 left)
        // With 30 left, tier 3 stays open because it is already bought, though it costs 70. Tier 1
        // at 50 is out of reach, and tier 2 at exactly 30 is still affordable: a price equal to
        // the money counts as in reach.
        Assert.False(s.Dock.IsUnaffordable(3));
        Assert.True(s.Dock.IsUnaffordable(1));
        Assert.False(s.Dock.IsUnaffordable(2));
        Assert.Equal(s.Dock.price[1].Color, s.Dock.price[2].Color);
    }
}
