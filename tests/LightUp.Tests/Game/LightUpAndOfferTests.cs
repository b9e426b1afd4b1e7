/*
 * Plays a room from painting through the light-up button to the offer panel, and checks each
 * stage's timing, texts and payout. Every test builds a GameScene, moves its clock through T, and
 * looks up the names of raised events in Raised. The panel is reached in a fixed order: enter the
 * room, paint, press the button, then step until it shows; AtOffer wraps that path. Several waits
 * sit just before or just after a moment, so changing a duration in the game means changing them
 * too.
 */
using System.Numerics;
using Corvane.Platform;

namespace LightUp.Tests.Game;

public class LightUpButtonTests
{
    [Fact]
    public void The_button_slides_in_when_allowed_and_out_when_pressed()
    {
        using var s = new GameScene();
        s.EnterRoom();
        s.Paint(0, 3);
        // The slide is over within 0.52 s, so the button can be compared with its resting place
        // rather than a point on the way.
        s.T.StepSeconds(0.52f);
        var btn = s.LightBtn.nextBtn!.Transform;
        Assert.True(btn.Position.ApproxEquals(s.LightAppear.Position));
        Assert.False(s.PaintCanvas.ActiveSelf);
        s.LightBtn.OnClick();
        s.T.StepSeconds(0.52f);
        Assert.True(btn.Position.ApproxEquals(s.LightHide.Position));
    }

    [Fact]
    public void A_second_press_before_the_button_has_slid_out_starts_nothing_more()
    {
        using var s = new GameScene();
        s.EnterRoom();
        s.Paint(0, 3);
        s.LightBtn.OnClick();
        // At 0.2 s the button is still on its way out, since the slide is given 0.52 s elsewhere,
        // so the second press lands on a button that is still moving.
        s.T.StepSeconds(0.2f);
        s.LightBtn.OnClick();
        // Three seconds leave room for the whole show and the offer, so a show started twice would
        // have left its second entry in Raised by now.
        s.T.StepSeconds(3f);
        Assert.Single(s.Raised, "OnNextBtnClicked");
        Assert.Single(s.Raised, "ShowOffer");
    }

    [Fact]
    public void The_button_steps_aside_while_another_item_is_painted_and_comes_back_after()
    {
        using var s = new GameScene();
        s.EnterRoom();
        s.Paint(0, 3);
        Assert.True(s.LightBtn.IsOffered);
        // Opening another item withdraws the offer at once, before the button has moved; the slide
        // follows.
        s.RoomItems()[1].OnClick();
        Assert.False(s.LightBtn.IsOffered);
        s.LightBtn.OnClick(); // pressed while it slides away: no show under the open dock
        s.T.StepSeconds(0.52f);
        Assert.True(s.LightBtn.nextBtn!.Transform.Position.ApproxEquals(s.LightHide.Position));
        Assert.DoesNotContain("OnNextBtnClicked", s.Raised);
        s.Dock.OnCloseBtnClicked();
        Assert.True(s.T.StepUntil(() => s.LightBtn.IsOffered, 100));
        s.T.StepSeconds(0.52f);
        Assert.True(s.LightBtn.nextBtn.Transform.Position.ApproxEquals(s.LightAppear.Position));
    }

    [Fact]
    public void Shooting_stars_fly_from_their_start_to_their_end_at_a_fresh_period()
    {
        using var s = new GameScene();
        var star = s.ShootingStars[0];
        star.SceneObject.SetActive(true);
        float first = star.Period;
        Assert.InRange(first, 1f, 2f);
        // The flight ends well inside the shortest period of 1 s, so the trail is caught resting
        // at its end and not on a next flight.
        s.T.StepSeconds(0.52f);
        Assert.True(star.trail!.Transform.Position.ApproxEquals(star.point_2!.Position));
        star.SceneObject.SetActive(false);
        Assert.False(star.IsInvoking());
        // Switching the star on again draws a new period, which is why the two values are expected
        // to differ.
        star.SceneObject.SetActive(true);
        Assert.InRange(star.Period, 1f, 2f);
        Assert.NotEqual(first, star.Period);
    }
}

public class OfferTests
{
    /// <summary>
    /// Returns at the first moment the panel counts as shown, while its scale-in is still running;
    /// a test that taps the panel steps past that first. The caller owns the scene and disposes it.
    /// </summary>
    static GameScene AtOffer()
    {
        var s = new GameScene();
        s.EnterRoom();
        s.Paint(0, 3);
        s.LightBtn.OnClick();
        Assert.True(s.T.StepUntil(() => s.Offer.IsPanelShown, 200));
        return s;
    }

    [Fact]
    public void Offers_lie_in_the_room_s_range()
    {
        using var s = AtOffer();
        Assert.Equal(100, s.Offer.MinOffer);
        Assert.Equal(200, s.Offer.MaxOffer);
        // The upper bound is exclusive: with a range of 100 to 200 the highest offer accepted here
        // is 199.
        for (int i = 0; i < 200; i++) Assert.InRange(s.Offer.RandomOffer(), 100, 199);
    }

    [Fact]
    public void The_counter_reads_each_offer_out_of_the_limit_and_stops_there()
    {
        using var s = AtOffer();
        Assert.Equal("报价 1/3", s.Offer.offerTxt!.Text);
        Assert.True(s.Offer.nextOfferBtn!.IsInteractable());
        s.Offer.NextOffer();
        Assert.Equal("报价 2/3", s.Offer.offerTxt.Text);
        Assert.True(s.Offer.nextOfferBtn.IsInteractable());
        s.Offer.NextOffer();
        Assert.Equal("报价 3/3", s.Offer.offerTxt.Text);
        // The last offer: the button looks (and is) spent.
        Assert.False(s.Offer.nextOfferBtn.IsInteractable());
        Assert.Equal(s.Offer.nextOfferBtn.DisabledColor, s.Offer.nextOfferBtn.CurrentTint);
        var amount = s.Offer.moneyTxt!.Text;
        // A press beyond the limit must leave both count and amount alone; a redraw of the amount
        // alone would also fail here.
        s.Offer.NextOffer();
        Assert.Equal("报价 3/3", s.Offer.offerTxt.Text);
        Assert.Equal(amount, s.Offer.moneyTxt.Text);
        // Offers stay below 1000, so plain ToString matches the label without a group separator.
        Assert.Equal(s.Offer.currentOffer.ToString(), amount);
        s.Offer.ShowUI(); // the next room's offer starts with the button ready again
        Assert.True(s.Offer.nextOfferBtn.IsInteractable());
    }

    [Fact]
    public void The_panel_scales_in_in_a_quarter_second()
    {
        using var s = AtOffer();
        s.T.StepSeconds(0.26f);
        Assert.All(s.Offer.elements, e => Assert.True(e.LocalScale.ApproxEquals(Vector3.One)));
    }

    [Fact]
    public void Accepting_pays_the_shown_amount_once()
    {
        using var s = AtOffer();
        // Read after painting, so the later difference holds the payout and nothing spent earlier.
        int before = s.Gm.PlayerMoney;
        int amount = s.Offer.currentOffer;
        s.Offer.AcceptOffer();
        s.Offer.AcceptOffer();
        s.Offer.NextOffer(); // an accepted offer takes no more presses
        s.T.StepSeconds(0.3f);
        // At 0.3 s the panel is still up, so this tries a later frame as well as the repeated call
        // above.
        s.Offer.AcceptOffer();
        Assert.Equal(before + amount, s.Gm.PlayerMoney);
        Assert.Equal((before + amount).ToString(), s.Gm.moneyUI!.Text);
    }

    [Fact]
    public void After_accepting_the_panel_hides_and_the_way_back_starts_one_and_a_half_seconds_later()
    {
        using var s = AtOffer();
        s.Offer.AcceptOffer();
        // Steps add up from the accept: shown at 0.48 s, hidden at 0.52 s, no return at 1.46 s,
        // return raised at 1.52 s. This brackets the hide at half a second and the return at 1.5
        // s.
        s.T.StepSeconds(0.48f);
        Assert.True(s.Offer.IsPanelShown);
        s.T.StepSeconds(0.04f);
        Assert.False(s.Offer.IsPanelShown);
        Assert.True(s.Area.col!.Enabled);
        s.T.StepSeconds(0.94f);
        Assert.DoesNotContain("BackToCity", s.Raised);
        s.T.StepSeconds(0.06f);
        Assert.Single(s.Raised, "BackToCity");
        // The flag is cleared by the time the return starts, so it does not carry over into the
        // next offer.
        Assert.False(s.Offer.offerAccepted);
    }

    [Fact]
    public void Only_the_prepared_tokens_fly_and_each_returns_to_the_queue()
    {
        // More tokens are asked for than prepared, 5 against 2, so the queue's size has to limit
        // the flight to 2.
        using var s = new GameScene(tweak: g => { g.Offer.maxMoneyCount = 2; g.Offer.maxShownMoney = 5; });
        s.EnterRoom();
        s.Paint(0, 3);
        s.LightBtn.OnClick();
        Assert.True(s.T.StepUntil(() => s.Offer.IsPanelShown, 200));
        Assert.Equal(2, s.Offer.moneyQueue.Count);
        s.Offer.AcceptOffer();
        Assert.Empty(s.Offer.moneyQueue);
        Assert.Equal(2, s.Offer.moneyParent!.Children.Count(c => c.SceneObject.ActiveSelf && c.SceneObject.Name == "Token"));
        s.T.StepSeconds(0.9f);
        Assert.Equal(2, s.Offer.moneyQueue.Count);
        Assert.All(s.Offer.moneyQueue, t => Assert.False(t.ActiveSelf));
    }

    [Theory]
    [InlineData(0.05f)] // at once
    [InlineData(0.45f)] // just before the panel starts to hide
    public void Once_accepted_the_panel_takes_no_more_presses(float after)
    {
        using var s = AtOffer();
        s.T.StepSeconds(0.3f);
        // Taps go through the pointer at screen positions, unlike the direct calls in the other
        // tests, so they depend on the panel having finished scaling in.
        s.T.Tap(GameScene.AcceptAt);
        int paid = s.Gm.PlayerMoney;
        string amount = s.Offer.moneyTxt!.Text, count = s.Offer.offerTxt!.Text;
        s.T.StepSeconds(after);
        s.T.Tap(GameScene.NextOfferAt);
        s.T.Tap(GameScene.AcceptAt);
        Assert.Equal(amount, s.Offer.moneyTxt.Text);
        Assert.Equal(count, s.Offer.offerTxt.Text);
        Assert.Equal(paid, s.Gm.PlayerMoney);
        s.T.StepSeconds(2f);
        Assert.Single(s.Raised, "BackToCity");
    }

    [Fact]
    public void Accept_on_a_hidden_panel_pays_nothing()
    {
        using var s = new GameScene();
        s.Offer.AcceptOffer();
        // Longer than the 1.5 s between an accept and the return, so a wrongly started return
        // would show.
        s.T.StepSeconds(2f);
        Assert.Equal(100, s.Gm.PlayerMoney);
        Assert.DoesNotContain("BackToCity", s.Raised);
    }
}
