using System.Numerics;
using Corvane;
using Corvane.Platform;
using Corvane.TestSupport;
using LightUp.Bot;
using LightUp.Tests.EndToEnd;

namespace LightUp.Tests.Tutorial;

/// <summary>The guided first visit, followed, cut short and played around, all through pointer input.</summary>
public class GuidedVisitTests
{
    /// <summary>Frames a hint must have been on screen before the player taps where it points.</summary>
    const int Look = 12;

    sealed class Session : IDisposable
    {
        public readonly TestWorld T;
        public readonly List<string> Faults = new();
        int shownFor;
        TutorialStep last;

        public Session(string? dataDir = null)
        {
            T = GamePlayer.NewGame(dataDir);
            GamePlayer.Open(T);
        }

        public GuidedVisit Visit => T.World.FindFirst<GuidedVisit>(includeInactive: true)!;
        public GameManager Gm => GameManager.Instance!;

        /// <summary>One frame, with the checks that hold on every frame of a guided visit.</summary>
        public void Step()
        {
            T.Step();
            var v = Visit;
            var step = v.Current;
            shownFor = step == last ? shownFor + 1 : 0;
            last = step;
            if (step == TutorialStep.None) return;
            var cam = T.World.MainCamera!;
            if (UIManager.Instance!.IsTransitioning) Faults.Add($"{step} during a fade");
            if (T.World.Tweens.CountFor(cam.Transform) > 0) Faults.Add($"{step} during a camera move");
            if (!v.guide!.ActiveInHierarchy) Faults.Add($"{step} without its hand on screen");
        }

        public bool Stable => last != TutorialStep.None && shownFor >= Look;

        public void Tap(Vector2 at)
        {
            T.PointerDown(at);
            Step();
            T.PointerUp(at);
            Step();
        }

        /// <summary>Taps where the hand points each time a hint has settled, until <paramref name="until"/>.</summary>
        public void Follow(Func<bool> until, int maxFrames = 8000)
        {
            for (int i = 0; i < maxFrames && !until(); i++)
            {
                if (Stable) Tap(Visit.Target);
                else Step();
            }
            Assert.True(until(), $"not reached; hint {Visit.Current}, shown {string.Join(",", Visit.StepsShown)}");
        }

        public void StepUntil(Func<bool> until, int maxFrames = 8000)
        {
            for (int i = 0; i < maxFrames && !until(); i++) Step();
            Assert.True(until(), $"not reached; hint {Visit.Current}");
        }

        public void Dispose() => T.Dispose();
    }

    static bool InCity(Session s) => !s.Gm.IsVisitingHouse && !UIManager.Instance!.IsTransitioning && s.Gm.city!.ActiveInHierarchy;

    [Fact]
    public void A_new_player_who_follows_the_hand_finishes_the_first_house_and_is_never_guided_again()
    {
        using var s = new Session();
        Assert.Equal(TutorialStep.TapHouse, s.Visit.Current);
        // The hints never take the pointer: only the skip button does.
        var takers = s.Visit.guide!.GetComponentsInChildren<Graphic>(includeInactive: true).Where(g => g.RaycastTarget).ToList();
        Assert.Equal([s.Visit.skipButton!.TargetGraphic!], takers);

        s.Follow(() => s.Gm.completedHouseCount == 1 && InCity(s));

        Assert.Empty(s.Faults);
        var expected = new List<TutorialStep> { TutorialStep.TapHouse };
        for (int i = 0; i < 3; i++) expected.AddRange([TutorialStep.TapPaintBubble, TutorialStep.PickTier]);
        expected.AddRange([TutorialStep.PressLightUp, TutorialStep.AcceptOffer]);
        Assert.Equal(expected, s.Visit.StepsShown);
        Assert.True(s.Visit.IsDone);
        Assert.Equal(TutorialStep.None, s.Visit.Current);
        Assert.False(s.Visit.guide.ActiveSelf);
        Assert.Equal(1, s.T.World.Prefs.GetInt(GuidedVisit.DoneKey, 0));

        // The second house and the next launch go unguided.
        var bot = new AutoPlayer(s.T.World, new AutoPlayerOptions { Levels = 1 });
        Assert.True(GamePlayer.Play(s.T, bot), GamePlayer.Describe(s.T, bot));
        Assert.Empty(bot.Summary.GuidedSteps);
        s.T.Step();
        s.T.Restart();
        GameApp.BuildMainScene(s.T.World);
        s.T.Step(60);
        Assert.True(s.Visit.IsDone);
        Assert.Equal(TutorialStep.None, s.Visit.Current);
        Assert.False(s.Visit.guide!.ActiveSelf);
    }

    [Theory]
    [InlineData(TutorialStep.TapHouse)]
    [InlineData(TutorialStep.TapPaintBubble)]
    [InlineData(TutorialStep.PickTier)]
    [InlineData(TutorialStep.CloseDock)]
    [InlineData(TutorialStep.PressLightUp)]
    [InlineData(TutorialStep.AcceptOffer)]
    public void The_skip_button_ends_the_guide_at_any_step_for_good(TutorialStep at)
    {
        using var s = new Session();
        s.Follow(() =>
        {
            // With no money left for any tier, the next dock can only be closed.
            if (at == TutorialStep.CloseDock && s.Visit.Current == TutorialStep.TapPaintBubble && s.Gm.PlayerMoney > 5) s.Gm.BuyItem(s.Gm.PlayerMoney - 5);
            return s.Visit.Current == at && s.Stable;
        });

        s.Tap(ScreenPoints.Center(s.Visit.skipButton!.Transform));

        Assert.True(s.Visit.IsDone);
        Assert.False(s.Visit.guide!.ActiveSelf);
        Assert.Empty(s.Faults);
        // The game goes on without hints, and a new launch remembers.
        var bot = new AutoPlayer(s.T.World, new AutoPlayerOptions { Levels = 1 });
        Assert.True(GamePlayer.Play(s.T, bot), GamePlayer.Describe(s.T, bot));
        Assert.Empty(bot.Summary.GuidedSteps);
        Assert.Equal(1, bot.LevelsWon);
        s.T.Step();
        s.T.Restart();
        GameApp.BuildMainScene(s.T.World);
        s.T.Step(60);
        Assert.True(s.Visit.IsDone);
        Assert.Equal(TutorialStep.None, s.Visit.Current);
    }

    [Fact]
    public void A_player_who_goes_their_own_way_is_followed_by_the_hints()
    {
        using var s = new Session();
        var cam = s.T.World.MainCamera!;
        s.StepUntil(() => s.Stable);

        // Another house than the one the hand points at: the house step is done all the same.
        var pointed = s.Visit.Target;
        var other = s.T.World.FindAll<HouseController>().Select(h => ScreenPoints.House(h, cam)).OfType<Vector2>()
            .OrderByDescending(p => Vector2.Distance(p, pointed)).First();
        s.Tap(other);
        Assert.Equal(TutorialStep.None, s.Visit.Current);
        s.StepUntil(() => s.Visit.Current == TutorialStep.TapPaintBubble && s.Stable);

        // The bubbles hidden with the main paint button: the hand points at that button to bring them back.
        var paint = s.T.World.FindFirst<MainPaintIconController>()!;
        s.Tap(ScreenPoints.Center(paint.paintBtn!.Transform));
        Assert.False(paint.isShowing);
        s.StepUntil(() => s.Stable);
        Assert.Equal(TutorialStep.TapPaintBubble, s.Visit.Current);
        Assert.Equal(ScreenPoints.Center(paint.paintBtn.Transform), s.Visit.Target);
        s.Tap(s.Visit.Target);
        Assert.True(paint.isShowing);

        // Another item than the one pointed at: the dock opens for it and the hand moves to its tiers.
        s.StepUntil(() => s.Stable);
        pointed = s.Visit.Target;
        var item = s.Gm.currentRoom!.GetComponentsInChildren<ItemController>()
            .Select(i => (i, p: ScreenPoints.Center(i.paintBtn!.Transform, cam))).Where(x => x.p != null)
            .OrderByDescending(x => Vector2.Distance(x.p!.Value, pointed)).First();
        s.Tap(item.p!.Value);
        s.StepUntil(() => s.Visit.Current == TutorialStep.PickTier && s.Stable);
        var dock = s.T.World.FindFirst<ItemDockController>()!;
        Assert.Equal(item.i.itemData!.itemID, dock.currentID);

        // Closed without a choice: the tier hint goes with the dock, and the bubbles are pointed at again.
        s.Tap(ScreenPoints.Center(dock.closeBtn!.Transform));
        s.StepUntil(() => !dock.IsOpen);
        Assert.NotEqual(TutorialStep.PickTier, s.Visit.Current);
        s.StepUntil(() => s.Visit.Current == TutorialStep.TapPaintBubble);

        // From here the hand is followed to the end.
        s.Follow(() => s.Visit.IsDone);
        Assert.Empty(s.Faults);
        Assert.Equal(TutorialStep.AcceptOffer, s.Visit.StepsShown[^1]);
        Assert.Equal(1, s.T.World.Prefs.GetInt(GuidedVisit.DoneKey, 0));
    }

    static (Vector2 Min, Vector2 Max) Box(Component c)
    {
        Span<Vector3> k = stackalloc Vector3[4];
        c.GetComponent<RectTransform>()!.GetWorldCorners(k);
        return (new Vector2(MathF.Min(k[0].X, k[2].X), MathF.Min(k[0].Y, k[2].Y)), new Vector2(MathF.Max(k[0].X, k[2].X), MathF.Max(k[0].Y, k[2].Y)));
    }

    static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Fact]
    public void The_hand_and_the_hint_stand_beside_what_they_point_at_and_spent_bubbles_leave_no_ghost()
    {
        using var s = new Session();
        var dock = s.T.World.FindFirst<ItemDockController>()!;
        var screen = s.T.World.Screen;
        var hand = s.Visit.hand!.SceneObject.GetComponentsInChildren<Image>(true).First(i => i.SceneObject.Name == "Hand");
        var seen = new HashSet<TutorialStep>();
        for (int i = 0; i < 8000 && !s.Visit.IsDone; i++)
        {
            if (!s.Stable) { s.Step(); continue; }
            var step = s.Visit.Current;
            seen.Add(step);
            var hint = Box(s.Visit.bubble!);
            if (step == TutorialStep.PickTier)
            {
                // The cheapest tier the money reaches: its price stays readable, and the hint clears every card.
                int tier = Enumerable.Range(0, 3).First(t => Box(dock.uiImage[t]).Min.X <= s.Visit.Target.X && s.Visit.Target.X <= Box(dock.uiImage[t]).Max.X);
                Assert.False(Overlap(Box(hand), Box(dock.price[tier])), "the hand covers the tier's price");
                var picture = Box(dock.uiImage[tier]);
                Assert.True(s.Visit.Target.Y > (picture.Min.Y + picture.Max.Y) * 0.5f, "the hand covers the middle of the tier's picture");
                foreach (var card in dock.itemBtn) Assert.False(Overlap(hint, Box(card)), "the hint covers a tier card");
                // Just clear of the dock: the room above it (the item just zoomed onto) stays free.
                Assert.True(hint.Min.Y - Box(dock.itemBtn[0]).Max.Y <= 60f, $"the hint floats {hint.Min.Y - Box(dock.itemBtn[0]).Max.Y} px above the dock");
                // The dock's close button is wholly inside the window.
                var close = Box(dock.closeBtn!);
                Assert.True(close.Min.X >= 0 && close.Max.X <= screen.Width && close.Max.Y <= screen.Height, $"close button at {close}");
            }
            if (step == TutorialStep.TapPaintBubble && s.Gm.currentRoom.IsAlive())
            {
                // Clear of every bubble of the room and of the tools at the bottom right.
                var cam = s.T.World.MainCamera!;
                foreach (var item in s.Gm.currentRoom!.GetComponentsInChildren<ItemController>())
                    if (item.paintBtn!.SceneObject.ActiveInHierarchy && ScreenPoints.Center(item.paintBtn.Transform, cam) is { } b)
                        Assert.False(hint.Min.X < b.X && b.X < hint.Max.X && hint.Min.Y - 40 < b.Y && b.Y < hint.Max.Y + 40, $"the hint covers the bubble at {b}");
                var tools = s.T.World.FindFirst<MainPaintIconController>()!.paintBtn!;
                Assert.False(Overlap(hint, Box(tools)), "the hint covers the paint button");
                var gauge = s.T.World.FindObject("Zoom Track")!.GetComponent<Image>()!;
                Assert.False(Overlap(hint, Box(gauge)), "the hint covers the zoom gauge");
            }
            Assert.False(Overlap(hint, Box(hand)), $"{step}: the hint covers the hand");
            Assert.True(hint.Min.X >= 0 && hint.Max.X <= screen.Width && hint.Min.Y >= 0 && hint.Max.Y <= screen.Height, $"{step}: hint at {hint}");

            // Every bubble already used in this room is drawn fully clear, not as a faded ghost.
            if (s.Gm.currentRoom.IsAlive())
                foreach (var item in s.Gm.currentRoom!.GetComponentsInChildren<ItemController>())
                    if (!item.paintBtn!.IsInteractable()) Assert.Equal(0f, item.paintBtn.CurrentTint.a);
            s.Tap(s.Visit.Target);
        }
        Assert.True(s.Visit.IsDone);
        Assert.Contains(TutorialStep.PickTier, seen);
        Assert.Contains(TutorialStep.TapPaintBubble, seen);
        Assert.Empty(s.Faults);
    }

    [Fact]
    public void The_hints_speak_the_chosen_language_and_switch_with_it()
    {
        using var s = new Session();
        s.StepUntil(() => s.Stable);
        var text = s.Visit.hintText!;
        Assert.Equal("点击这栋房子", text.Text);

        Localizer.Instance!.SetLanguage(GameTexts.English);
        Assert.Equal("Tap this house", text.Text);
        Assert.Equal("Skip", s.Visit.skipButton!.GetComponentInChildren<TextLabel>()!.Text);

        s.Follow(() => s.Visit.Current == TutorialStep.TapPaintBubble && s.Stable);
        Assert.Equal("Tap a paint bubble", text.Text);
    }

    [Fact]
    public void The_bot_on_a_fresh_data_directory_plays_through_the_guide_and_still_wins()
    {
        using var t = GamePlayer.NewGame();
        var bot = new AutoPlayer(t.World, new AutoPlayerOptions { Levels = 1 });

        Assert.True(GamePlayer.Play(t, bot), GamePlayer.Describe(t, bot));

        var steps = bot.Summary.GuidedSteps;
        Assert.Equal(nameof(TutorialStep.TapHouse), steps[0]);
        Assert.Contains(nameof(TutorialStep.PickTier), steps);
        Assert.Equal(nameof(TutorialStep.AcceptOffer), steps[^1]);
        Assert.Equal(1, bot.LevelsWon);
        Assert.Equal(1, t.World.Prefs.GetInt(GuidedVisit.DoneKey, 0));
        Assert.Empty(t.Errors);
    }
}
