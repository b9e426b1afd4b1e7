/*
 * Lays out a mock game screen with three panels and the controls that show and hide them. Each
 * panel is a slot carrying a visibility controller, with the visible part as its child; a composed
 * controller on the page drives all three slots together. Chips call one controller directly,
 * while the two large buttons go through the composed one. Both routes update a shared array of
 * flags, from which the chips are coloured, and the composed controller's events write the state
 * text.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery.Pages.Lists;

/// <summary>
/// The third tab: a game screen whose quest banner and bag slide in and out and whose reward card fades, each
/// on its own or all together through one composed controller.
/// </summary>
public static class PanelsTab
{
    /// <summary>
    /// ListsDriver finds objects by these names. Build uses the constant only for the state text;
    /// the banner, bag and card are created with the same words as literals, so a rename must be
    /// made in both places.
    /// </summary>
    public const string StateName = "Panel state", BannerName = "Quest banner", BagName = "Bag", RewardName = "Reward card";

    public static void Build(RectTransform page)
    {
        var world = page.World;
        var rounded = ListsStyle.Rounded();

        // A little scene behind the panels, so there is something for them to cover.
        var field = UiBuilder.Image(page, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, null, new Color(0.16f, 0.3f, 0.3f), "Field");
        // The 330 left free at the bottom equals the height of the controls strip added further
        // down.
        field.Rect!.Filling(30, 330, 30, 30);
        field.RaycastTarget = false;
        for (int i = 0; i < 9; i++)
        {
            // i / 3 is the row and i % 3 the column, with odd rows shifted right by 120. For i =
            // 4, row 1 and column 1 give x = -380 + 380 + 120 = 120 and y = 330 - 300 = 30.
            float x = -380 + (i % 3) * 380 + (i / 3 % 2) * 120, y = 330 - (i / 3) * 300;
            UiBuilder.Image(field, UiAnchor.Center, new Vector2(x, y), new Vector2(120, 120), ListsStyle.Circle(), new Color(0.24f, 0.42f, 0.4f), "Bush")
                .RaycastTarget = false;
        }

        // Each controller sits on a slot that stays put; what it moves is the slot's child.
        var bannerSlot = UiBuilder.Panel(page, UiAnchor.TopStretch, new Vector2(0, -60), new Vector2(-120, 190), "Quest slot");
        var banner = UiBuilder.Image(bannerSlot, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, rounded, new Color(0.98f, 0.78f, 0.3f), "Quest banner");
        banner.Type = ImageType.Sliced;
        UiBuilder.Text(banner, UiAnchor.TopStretch, new Vector2(0, -26), new Vector2(-60, 70), "Quest: light 3 lamps", 48f, new Color(0.2f, 0.13f, 0.05f), "Quest").Bolded();
        UiBuilder.Text(banner, UiAnchor.BottomStretch, new Vector2(0, 26), new Vector2(-60, 50), "2 of 3 done", 32f, new Color(0.35f, 0.25f, 0.1f), "Progress");
        var bannerTween = bannerSlot.SceneObject.AddComponent<RectTransformTween>();
        bannerTween.container = banner.Rect;
        bannerTween.hidePosition = new Vector2(1200, 0);
        bannerTween.transitionDuration = 0.35f;
        bannerTween.showByDefault = true;

        var bagSlot = UiBuilder.Panel(page, UiAnchor.Left, new Vector2(40, 90), new Vector2(260, 620), "Bag slot");
        var bag = UiBuilder.Image(bagSlot, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, rounded, new Color(0.2f, 0.2f, 0.32f), "Bag");
        bag.Type = ImageType.Sliced;
        UiBuilder.Text(bag, UiAnchor.TopStretch, new Vector2(0, -20), new Vector2(-20, 60), "Bag", 42f, Color.White, "Bag title").Bolded();
        string[] items = ["sprites/coin.png", "sprites/star.png", "sprites/bulb.png", "sprites/paint_brush.png"];
        for (int i = 0; i < items.Length; i++)
        {
            // Slots are 112 high at a step of 128, which leaves gaps of 16. The fourth starts at
            // -484 and ends at -596, just inside the bag's height of 620.
            var slot = UiBuilder.Image(bag, UiAnchor.Top, new Vector2(0, -100 - i * 128), new Vector2(180, 112), rounded, new Color(0.3f, 0.3f, 0.45f), "Slot");
            slot.Type = ImageType.Sliced;
            UiBuilder.Image(slot, UiAnchor.Center, Vector2.Zero, new Vector2(84, 84), new Sprite(items[i]), Color.White, "Item").RaycastTarget = false;
        }
        var bagTween = bagSlot.SceneObject.AddComponent<RectTransformTween>();
        bagTween.container = bag.Rect;
        // The bag's right edge rests at 40 + 260 = 300 from the page's left side, so a move of
        // -420 takes it to -120, wholly past that side.
        bagTween.hidePosition = new Vector2(-420, 0);
        bagTween.transitionDuration = 0.35f;
        bagTween.showByDefault = true;

        var rewardSlot = UiBuilder.Panel(page, UiAnchor.Center, new Vector2(150, 40), new Vector2(520, 440), "Reward slot");
        var reward = UiBuilder.Image(rewardSlot, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, rounded, new Color(0.97f, 0.95f, 0.9f), "Reward card");
        reward.Type = ImageType.Sliced;
        UiBuilder.Image(reward, UiAnchor.Top, new Vector2(0, -40), new Vector2(170, 170), new Sprite("sprites/coin.png"), Color.White, "Coin").RaycastTarget = false;
        UiBuilder.Text(reward, UiAnchor.BottomStretch, new Vector2(0, 120), new Vector2(-40, 80), "+250 coins", 60f, new Color(0.22f, 0.16f, 0.08f), "Amount").Bolded();
        UiBuilder.Text(reward, UiAnchor.BottomStretch, new Vector2(0, 50), new Vector2(-40, 50), "Daily reward", 32f, new Color(0.45f, 0.4f, 0.35f), "Reward title");
        // The group sits on the card itself, so its texts and coin fade with it as one.
        var group = UiBuilder.Group(reward);
        var fade = rewardSlot.SceneObject.AddComponent<CanvasGroupVisibility>();
        fade._Container = reward.Rect;
        fade._CanvasGroup = group;
        fade._AnimationTime = 0.35f;
        fade._ShowByDefault = true;

        var all = page.SceneObject.AddComponent<ComposeCanvasElementVisibilityController>();
        // The composed controller is given the slots, which carry the controllers, not the moving
        // children. The banner's slot must stay first, since the state text follows the first
        // panel's events.
        all.visibilityControllers.AddRange([bannerSlot.SceneObject, bagSlot.SceneObject, rewardSlot.SceneObject]);

        // The controls: one chip per panel, and the two buttons that move them all.
        var controls = UiBuilder.Backdrop(page, UiAnchor.BottomStretch, Vector2.Zero, new Vector2(0, 330), ListsStyle.Background, "Controls");
        var state = UiBuilder.Text(controls, UiAnchor.TopStretch, new Vector2(0, -14), new Vector2(-80, 56), "Events: shown", 36f, Color.White, StateName);
        // The composed controller hands out the events of its first panel, the quest banner.
        all.GetOnStartShowEvent().Subscribe(() => state.Text = "Events: sliding in");
        // ListsDriver waits for the exact texts "Events: shown" and "Events: hidden", so a change
        // of wording here must be made there too.
        all.GetOnEndShowEvent().Subscribe(() => state.Text = "Events: shown");
        all.GetOnStartHideEvent().Subscribe(() => state.Text = "Events: sliding out");
        all.GetOnEndHideEvent().Subscribe(() => state.Text = "Events: hidden");

        // These flags are the page's own record of what is shown and are not read back from the
        // controllers. They start true to match the show-by-default settings above, and share
        // their index with each, names and chips.
        var shown = new[] { true, true, true };
        IUIVisibilityController[] each = [bannerTween, bagTween, fade];
        string[] names = ["Quest", "Bag", "Reward"];
        var chips = new Button[3];
        // Recolours all the chips from the flags. It reads every entry of chips, so it may run
        // only once the loop below has filled the array; just the click handlers call it.
        void Paint()
        {
            for (int i = 0; i < chips.Length; i++)
                chips[i].TargetGraphic!.Color = shown[i] ? ListsStyle.Accent : ListsStyle.Muted;
        }
        for (int i = 0; i < 3; i++)
        {
            // A for loop has one i shared by all its lambdas, and it would be 3, past the end of
            // the arrays, by the time a chip is tapped. The copy gives each handler its own index.
            int k = i;
            chips[i] = ListsStyle.Button(controls, UiAnchor.Top, new Vector2(-330 + i * 330, -84), new Vector2(300, 96), names[i], () =>
            {
                // The flag flips first and the next line acts on the new value: the first tap on
                // the Quest chip turns true into false and so hides the banner.
                shown[k] = !shown[k];
                if (shown[k]) each[k].Show(); else each[k].Hide();
                Paint();
            }, name: names[i] + " chip");
        }
        ListsStyle.Button(controls, UiAnchor.Bottom, new Vector2(-230, 30), new Vector2(420, 110), "Show all", () =>
        {
            all.Show();
            // Sets every flag instead of toggling, so a mixed state such as false, true, true
            // becomes uniform and the next tap on any chip hides its panel.
            Array.Fill(shown, true);
            Paint();
        });
        ListsStyle.Button(controls, UiAnchor.Bottom, new Vector2(230, 30), new Vector2(420, 110), "Hide all", () =>
        {
            all.Hide();
            Array.Fill(shown, false);
            Paint();
        }, new Color(0.95f, 0.5f, 0.45f));
    }
}
