/*
 * Checks the money rules on a complete GameScene: what the player starts with, which purchases go
 * through, when the light-up is allowed and how the label follows the amount. A fresh scene holds
 * 100, and the purchase tests count down from there. Some tests call the game manager directly and
 * others raise the hub's events, which must end in the same manager. The save tests run in a bare
 * TestWorld instead, because they look at the stored preferences and at the static MoneySave.Ins,
 * also across a restart.
 */
using Corvane.Platform;
using Corvane.TestSupport;

namespace LightUp.Tests.Game;

public class MoneyTests
{
    [Theory]
    [InlineData(0, "100")]
    [InlineData(250, "350")]
    public void Starting_money_is_the_level_grant_plus_the_carried_money(int carried, string label)
    {
        // The level grants 100 on top of what is carried, so 0 gives 100 and 250 gives 350. The
        // label is the expected value and is parsed for the amount, which ties both to one number.
        using var s = new GameScene(saveMoney: carried);
        Assert.Equal(int.Parse(label), s.Gm.PlayerMoney);
        Assert.Equal(label, s.Gm.moneyUI!.Text);
    }

    [Fact]
    public void A_price_equal_to_the_money_succeeds_leaves_zero_and_allows_the_light_up()
    {
        using var s = new GameScene();
        // 100 - 100 leaves 0, which is below the minimum price of 40, so the same purchase also
        // grants the light-up.
        Assert.True(s.Gm.BuyItem(100));
        Assert.Equal(0, s.Gm.PlayerMoney);
        Assert.Equal("0", s.Gm.moneyUI!.Text);
        Assert.True(s.Gm.canLightItUp);
    }

    [Fact]
    public void A_price_one_above_the_money_is_refused_and_changes_nothing()
    {
        using var s = new GameScene();
        Assert.False(s.Gm.BuyItem(101));
        Assert.Equal(100, s.Gm.PlayerMoney);
        Assert.Equal("100", s.Gm.moneyUI!.Text);
        Assert.False(s.Gm.canLightItUp);
    }

    /// <summary>
    /// The limit of 40 is compared strictly: 100 - 60 = 40 still buys something and grants nothing,
    /// while 100 - 61 = 39 does.
    /// </summary>
    [Theory]
    [InlineData(50, false)] // 50 left
    [InlineData(60, false)] // 40 left: exactly the minimum price
    [InlineData(61, true)]  // 39 left: below it
    public void A_purchase_that_leaves_less_than_the_minimum_price_allows_the_light_up(int price, bool allowed)
    {
        using var s = new GameScene();
        Assert.True(s.Gm.BuyItem(price));
        Assert.Equal(allowed, s.Gm.canLightItUp);
    }

    [Fact]
    public void The_third_paint_press_allows_the_light_up_whatever_the_money()
    {
        using var s = new GameScene();
        // Nothing is bought here, so the money stays at 100, well above the minimum price, and
        // only the number of presses can grant the light-up.
        s.Gm.UpdateAreaBought();
        s.Gm.UpdateAreaBought();
        Assert.False(s.Gm.canLightItUp);
        s.Gm.UpdateAreaBought();
        Assert.True(s.Gm.canLightItUp);
        Assert.Equal(100, s.Gm.PlayerMoney);
    }

    [Fact]
    public void Closing_the_dock_without_permission_neither_offers_the_light_up_nor_hides_the_paint_canvas()
    {
        using var s = new GameScene();
        s.PaintCanvas.SetActive(true);
        s.Hub.OnClosePaintBtnClicked!.Invoke();
        Assert.DoesNotContain("LightItUp", s.Raised);
        Assert.True(s.PaintCanvas.ActiveSelf);

        // Sets the permission by hand, so the same close event can be tried both ways without a
        // purchase in between.
        s.Gm.canLightItUp = true;
        s.Hub.OnClosePaintBtnClicked!.Invoke();
        Assert.Contains("LightItUp", s.Raised);
        Assert.False(s.PaintCanvas.ActiveSelf);
    }

    [Fact]
    public void An_accepted_offer_adds_its_amount_and_rewrites_the_label()
    {
        using var s = new GameScene();
        s.Hub.OnOfferAccepted!.Invoke(155);
        Assert.Equal(255, s.Gm.PlayerMoney);
        Assert.Equal("255", s.Gm.moneyUI!.Text);
    }

    [Fact]
    public void Money_never_goes_below_zero_and_a_negative_price_is_refused()
    {
        using var s = new GameScene();
        // 100 - 500 would be -400 and is held at 0. With nothing left, a price of -20 would still
        // pass a plain "price <= money" test and add 20, so it has to be refused by its sign.
        s.Gm.UpdateMoney(-500);
        Assert.Equal(0, s.Gm.PlayerMoney);
        Assert.False(s.Gm.BuyItem(-20));
        Assert.Equal(0, s.Gm.PlayerMoney);
        Assert.Contains(s.T.Warnings, w => w.Contains("negative price"));
    }

    [Fact]
    public void The_purchase_event_answers_for_the_game_manager()
    {
        using var s = new GameScene();
        // The event hands back the manager's answer: 100 - 30 leaves 70, so 80 is refused and
        // costs nothing.
        Assert.True(s.Hub.OnItemBought.Invoke(30));
        Assert.False(s.Hub.OnItemBought.Invoke(80));
        Assert.Equal(70, s.Gm.PlayerMoney);
    }

    [Fact]
    public void A_second_game_manager_or_hub_removes_itself_and_the_first_stays()
    {
        using var s = new GameScene();
        var gm2 = s.T.Create("GM2").AddComponent<GameManager>();
        var hub2 = s.T.Create("Hub2").AddComponent<EventManager>();
        s.T.Step(2);
        Assert.True(gm2.IsDestroyed);
        Assert.True(hub2.IsDestroyed);
        Assert.Same(s.Gm, GameManager.Instance);
        Assert.Same(s.Hub, EventManager.Instance);
        // The duplicate never subscribed: one purchase is charged once.
        Assert.True(s.Hub.OnItemBought.Invoke(10));
        Assert.Equal(90, s.Gm.PlayerMoney);
    }
}

public class MoneySaveTests
{
    [Fact]
    public void Carried_money_survives_a_restart_of_the_game()
    {
        using var t = new TestWorld();
        var save = t.Add<MoneySave>("save");
        // No save is called here: the component itself has to store 420 by the time the world
        // restarts, and the one added afterwards has to read it back.
        save.saveMoney = 420;
        t.Step();
        t.Restart();
        var again = t.Add<MoneySave>("save");
        Assert.Equal(420, again.saveMoney);
        Assert.Same(again, MoneySave.Ins);
    }

    [Fact]
    public void A_first_launch_keeps_the_value_the_scene_gives()
    {
        using var t = new TestWorld();
        // The value is filled in before the batch closes, as a scene would supply it. With no
        // stored key it must stay 15, and starting up must not write a key either.
        using (t.World.BeginBatch())
        {
            var save = t.Create("save").AddComponent<MoneySave>();
            save.saveMoney = 15;
        }
        Assert.Equal(15, MoneySave.Ins!.saveMoney);
        Assert.False(t.World.Prefs.HasKey(MoneySave.SaveKey));
    }

    [Fact]
    public void A_negative_stored_amount_starts_from_zero_with_a_warning()
    {
        using var t = new TestWorld();
        // Stored before the component is added, since the amount is read while Add runs.
        t.World.Prefs.SetInt(MoneySave.SaveKey, -30);
        var save = t.Add<MoneySave>("save");
        Assert.Equal(0, save.saveMoney);
        Assert.Contains(t.Warnings, w => w.Contains("negative"));
    }

    [Fact]
    public void The_last_one_created_is_the_reference()
    {
        using var t = new TestWorld();
        var a = t.Add<MoneySave>("a");
        var b = t.Add<MoneySave>("b");
        Assert.Same(b, MoneySave.Ins);
        // Destroying the current reference clears it. It does not fall back to the older
        // component, although that one is still alive.
        b.SceneObject.Destroy();
        t.Step();
        Assert.Null(MoneySave.Ins);
        Assert.False(a.IsDestroyed);
    }
}
