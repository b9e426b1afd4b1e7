/*
 * Plays the game through screen input only where the player would: taps land on projected house
 * and item positions or on fixed UI points, so colliders, canvases and timing all take part. The
 * waits between taps matter, because the zoom, the cover and the dock each decide whether a tap
 * counts. Events collected in Raised show what a tap really set off.
 */
using System.Numerics;
using Corvane.Platform;

namespace LightUp.Tests.Game;

/// <summary>The game played the way a player plays it: taps on the city's colliders and clicks on the UI.</summary>
public class PlayerInputTests
{
    static void TapHouse(GameScene s, int house) => s.T.Tap(s.OnScreen(s.Houses[house].Transform.Position));

    [Fact]
    public void A_whole_house_played_through_taps_and_clicks()
    {
        using var s = new GameScene();
        s.T.Step(2);
        TapHouse(s, 0);
        Assert.True(s.Houses[0].isDecorated);
        Assert.True(s.T.StepUntil(() => s.Rotator.IsInRoomView && !s.Ui.IsTransitioning, 300));

        var item = s.RoomItems()[0];
        s.T.Tap(s.OnScreen(item.paintIcon!.Position));
        Assert.False(item.paintBtn!.Interactable);
        Assert.Equal(1, s.Gm.AreaCount);
        // Gives the dock time to grow, so that the tap on its third slot finds the slot in place.
        s.T.StepSeconds(0.7f);
        s.T.Tap(GameScene.DockSlotAt(2)); // tier 3 at 70: 30 left, below the minimum price
        Assert.Equal(30, s.Gm.PlayerMoney);
        Assert.True(item.tier3Obj!.ActiveSelf);
        Assert.True(s.T.StepUntil(() => s.Raised.Contains("LightItUp"), 100));
        s.T.StepSeconds(0.6f);

        s.T.Tap(s.LightButtonAt);
        Assert.Single(s.Raised, "OnNextBtnClicked");
        Assert.True(s.T.StepUntil(() => s.Offer.IsPanelShown, 200));
        s.T.StepSeconds(0.3f);
        s.T.Tap(GameScene.NextOfferAt);
        Assert.Equal(2, s.Offer.currentCount);
        // Read before accepting, because the expected total is the 30 left over plus this very
        // offer.
        int offered = s.Offer.currentOffer;
        s.T.Tap(GameScene.AcceptAt);
        Assert.Equal(30 + offered, s.Gm.PlayerMoney);
        Assert.True(s.T.StepUntil(() => !s.Gm.IsVisitingHouse && !s.Ui.IsTransitioning, 300));
        Assert.Equal(1, s.Gm.completedHouseCount);
        Assert.True(s.City.ActiveSelf);
        Assert.Empty(s.T.Errors);
    }

    [Fact]
    public void Taps_on_other_houses_during_the_zoom_and_under_the_cover_open_nothing()
    {
        using var s = new GameScene();
        s.T.Step(2);
        var second = s.OnScreen(s.Houses[1].Transform.Position);
        TapHouse(s, 0);
        // The second house is tapped twice, once during the zoom to the first and once 1.1 s later
        // under the cover, since a different state has to block it each time.
        s.T.Tap(second);
        s.T.StepSeconds(1.1f);
        s.T.Tap(second); // the cover is up now
        s.T.StepSeconds(2f);
        Assert.Single(s.Raised, "OnHouseSelected");
        Assert.Equal(1, s.RoomCount());
        Assert.False(s.Houses[1].isDecorated);
    }

    [Fact]
    public void A_dock_tier_clicked_while_the_dock_shrinks_is_not_bought()
    {
        using var s = new GameScene();
        s.EnterRoom();
        // Raises the money to 200 so that a refusal can't come from a lack of it: one purchase
        // leaves 200 - 30 = 170, and a second one slipping through would leave 100.
        s.Gm.UpdateMoney(100);
        s.T.Tap(s.OnScreen(s.RoomItems()[0].paintIcon!.Position));
        s.T.StepSeconds(0.7f);
        s.T.Tap(GameScene.DockSlotAt(1)); // 30
        s.T.Tap(GameScene.DockSlotAt(2)); // the third slot is still grown: would be 70 more
        s.T.Tap(GameScene.DockCloseAt);
        s.T.StepSeconds(1.5f);
        Assert.Equal(170, s.Gm.PlayerMoney);
        Assert.Single(s.Raised, "OnClosePaintBtnClicked");
    }
}
