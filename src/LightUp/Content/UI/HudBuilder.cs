/*
 * Creates the objects of a level's interface and hands them to the controllers that run it, by
 * setting fields on the objects passed to Build; nothing is returned. Build makes the two pills,
 * the room tools and the transition itself and leaves the rest to LightUpButton, Dock and Offer.
 * The money pill has to come before Offer, which needs its coin as the target of the flying coins.
 * Parts that appear later start inactive, at zero scale, transparent or outside the screen, so
 * each controller has to bring its own into view.
 */
using System.Numerics;
using Corvane;
using Corvane.Platform;
using static LightUp.Content.Palette;

namespace LightUp.Content;

/// <summary>
/// Builds a level's screens on one overlay canvas: the money pill, the paint button with the zoom bar, the
/// light-up button, the item dock, the offer panel with its flying coins, and the full-screen transition.
/// </summary>
public sealed class HudBuilder(World world, UiAssets ui)
{
    // Room for the amounts and counts these labels are rewritten with in play, in any language ("Offer 3/3", "1,234,567").
    const int NumberTextLength = 24;
    static readonly Color Ink = Hex("#3A3046");
    static readonly Color Cream = Hex("#FFF8EE");
    static readonly Color Coral = Hex("#FF6F61");
    static readonly Color Mint = Hex("#2EC4A0");
    static readonly Color Sky = Hex("#4C8DF6");
    static readonly Color Sun = Hex("#FFC83D");

    public void Build(Transform levelRoot, int levelNumber, CityTheme th,
        GameManager gm, UIManager uim, MainPaintIconController paint, LightItUp lightUp,
        ItemDockController dock, OfferController offer, CameraRotator rotator)
    {
        // The last number sets the order of the canvases: 10 keeps these screens below the guide's
        // canvas at 30 and the transition at 60.
        var canvas = Ui.OverlayCanvas(world, levelRoot, "HUD", 10);
        var root = canvas.Transform;

        // Money pill, top left; its coin is where the offer's coins fly to.
        var pill = Ui.Rect(root, "Money", Ui.TopLeft, new Vector2(36, -56), new Vector2(360, 116));
        // Made before the cream back and moved 8 units down, so only a strip of it shows under the
        // pill.
        Ui.Image(Ui.Fill(pill.Transform, "Shadow"), ui.Panel, new Color(0.1f, 0.05f, 0.2f, 0.25f)).Rect!.AnchoredPosition = new Vector2(0, -8);
        Ui.Image(Ui.Fill(pill.Transform, "Back"), ui.Panel, Cream.WithAlpha(0.95f));
        var coin = Ui.Image(pill.Transform, "Coin", ui["coin"], Color.White, Ui.Left, new Vector2(14, 0), new Vector2(92, 92));
        gm.moneyUI = Ui.Text(pill.Transform, "Amount", "0", ui.Display, 62, Ink, Ui.Left, new Vector2(120, 0), new Vector2(230, 100), TextAnchor.MiddleLeft);
        // Labels whose text the game shows later get their binding now, so each level's copy carries one (made at
        // the first amount shown, it was a component added in play).
        LocalizedText.Of(gm.moneyUI);
        // Reserves 24 characters, while an amount such as "1,234,567" needs 9.
        gm.moneyUI.ReserveText(NumberTextLength);

        // Level pill, top centre (the settings gear has the top-right corner).
        var level = Ui.Rect(root, "Level", Ui.Top, new Vector2(90, -56), new Vector2(330, 116));
        Ui.Image(Ui.Fill(level.Transform, "Back"), ui.Panel, Cream.WithAlpha(0.95f));
        Ui.Image(level.Transform, "House", ui["house_icon"], Color.White, Ui.Left, new Vector2(16, 0), new Vector2(84, 84));
        var title = Ui.Text(level.Transform, "Title", $"关卡 {levelNumber}", ui.Sans, 50, Ink, Ui.Left, new Vector2(108, 0), new Vector2(210, 100), TextAnchor.MiddleLeft);
        LocalizedText.Bind(title, TextKeys.LevelTitle, levelNumber);
        // The templates loop; the label counts the levels the player has reached.
        title.SceneObject.AddComponent<LevelTitle>().label = title;

        // The room tools: the main paint button and, above it, the zoom bar. Hidden in the city.
        var tools = Ui.Fill(root, "Paint UI").SceneObject;
        var paintBtn = Ui.Button(tools.Transform, "Paint Button", ui["circle"], Coral, Ui.BottomRight, new Vector2(-44, 60), new Vector2(190, 190));
        Ui.Image(paintBtn.Transform, "Brush", ui["paint_brush"], Color.White, Ui.Center, Vector2.Zero, new Vector2(130, 130));
        // The track is a child of the paint button, so it moves and hides with it. Anchored to the
        // button's top edge with its own pivot at the bottom, it starts 40 units above the button
        // and rises 380 from there. The position is set again once pivot and anchors have their
        // final values.
        var track = Ui.Image(paintBtn.Transform, "Zoom Track", ui.ZoomBar, new Color(1, 1, 1, 0.45f), Ui.Top, new Vector2(0, 40), new Vector2(40, 380));
        track.Rect!.Pivot = Ui.Bottom;
        track.Rect.AnchorMin = Ui.Top;
        track.Rect.AnchorMax = Ui.Top;
        track.Rect.AnchoredPosition = new Vector2(0, 40);
        // With its pivot at the bottom, the fill keeps its lower end on the track's when its
        // height is scaled. The marks that follow stand at the quarters: 95, 190 and 285 of 380.
        var fill = Ui.Image(track.Transform, "Zoom Fill", ui.ZoomBar, Sun, Ui.Bottom, Vector2.Zero, new Vector2(40, 380));
        fill.Rect!.Pivot = Ui.Bottom;
        fill.Rect.AnchoredPosition = Vector2.Zero;
        // A gauge, not a slider: no knob to grab, graduation marks across it, the wheel or a pinch moves it.
        for (int i = 1; i <= 3; i++)
            Ui.Image(track.Transform, $"Zoom Mark {i}", null, Cream.WithAlpha(0.9f), Ui.Bottom, new Vector2(0, 380 * i / 4f), new Vector2(56, 6));
        // Switching this one object hides the paint button and the zoom bar together; GameManager
        // receives it as paintCanvas.
        tools.SetActive(false);
        gm.paintCanvas = tools;
        paint.paintBtn = paintBtn;
        rotator.zoomUI = fill.Transform;

        // Offer comes last because later siblings lie above earlier ones, which puts its panel and
        // the flying coins over the dock and the buttons.
        LightUpButton(root, lightUp);
        Dock(root, dock);
        Offer(root, offer, coin.Rect!);

        // The transition covers everything, the game-over screen included.
        var cover = Ui.OverlayCanvas(world, levelRoot, "Transition", 60);
        // Fully transparent at the start, so the cover is in place without hiding the level; the
        // theme gives only its colour.
        var img = Ui.Image(Ui.Fill(cover.Transform, "Transition Image"), null, th.TransitionColor.WithAlpha(0f));
        uim.transitionImg = img;
    }

    void LightUpButton(Transform root, LightItUp lightUp)
    {
        // The two small rects draw nothing and only mark positions for LightItUp. At -260 the
        // centre of the 180-high button puts its top 170 units below the screen's edge; at 210 it
        // spans 120 to 300. The button starts at the hidden mark's position, so change both values
        // together.
        var hide = Ui.Rect(root, "Light Up Hidden", Ui.Bottom, new Vector2(0, -260), new Vector2(10, 10), Ui.Center);
        var show = Ui.Rect(root, "Light Up Shown", Ui.Bottom, new Vector2(0, 210), new Vector2(10, 10), Ui.Center);
        var btn = Ui.Button(root, "Light Up Button", ui.ButtonShape, Sun, Ui.Bottom, new Vector2(0, -260), new Vector2(600, 180), Ui.Center);
        Ui.Image(btn.Transform, "Bulb", ui["bulb"], Color.White, Ui.Left, new Vector2(40, 4), new Vector2(140, 140));
        LocalizedText.Bind(Ui.Text(btn.Transform, "Label", "点亮", ui.Sans, 80, Ink, Ui.Center, new Vector2(60, 0), new Vector2(380, 150)), TextKeys.LightUpButton);
        lightUp.nextBtn = btn;
        lightUp.hidePos = hide.Transform;
        lightUp.appearPos = show.Transform;
    }

    void Dock(Transform root, ItemDockController dock)
    {
        var d = Ui.Rect(root, "Item Dock", Ui.Bottom, new Vector2(0, 44), new Vector2(1020, 400));
        // The five arrays share one index, so entry i of each belongs to the same slot; the dock
        // controller receives them that way.
        var holders = new Transform[3];
        var images = new Image[3];
        var prices = new TextLabel[3];
        var buttons = new Button[3];
        var ticks = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            // The centres fall at -336, 0 and 336. Slots 310 wide leave gaps of 26, and the outer
            // edges at 491 stay within the dock's half width of 510.
            var slot = Ui.Rect(d.Transform, $"Slot {i + 1}", Ui.Bottom, new Vector2((i - 1) * 336, 0), new Vector2(310, 360), Ui.Bottom);
            Ui.Image(Ui.Fill(slot.Transform, "Shadow"), ui.Panel, new Color(0.1f, 0.05f, 0.2f, 0.3f)).Rect!.AnchoredPosition = new Vector2(0, -10);
            var btn = Ui.Button(slot.Transform, "Tier Button", ui.Panel, Cream, Ui.Center, Vector2.Zero, new Vector2(310, 360), Ui.Center);
            images[i] = Ui.Image(btn.Transform, "Tier Picture", null, Color.White, Ui.Top, new Vector2(0, -18), new Vector2(230, 230));
            var tag = Ui.Image(btn.Transform, "Price Tag", ui.ButtonShape, Hex("#FFE8A3"), Ui.Bottom, new Vector2(0, 18), new Vector2(250, 86));
            Ui.Image(tag.Transform, "Coin", ui["coin"], Color.White, Ui.Left, new Vector2(12, 0), new Vector2(60, 60));
            prices[i] = Ui.Text(tag.Transform, "Price", "0", ui.Display, 46, Ink, Ui.Left, new Vector2(78, 0), new Vector2(164, 80), TextAnchor.MiddleLeft);
            LocalizedText.Of(prices[i]);
            prices[i].ReserveText(NumberTextLength);
            // The badge belongs to the slot and is made after the button, so it lies on top of it.
            // Centred 14 units inside the corner, its 96 units reach 34 past the slot's edges.
            var tick = Ui.Image(Ui.Rect(slot.Transform, "Tick", Ui.TopRight, new Vector2(-14, -14), new Vector2(96, 96), Ui.Center), ui["tick_badge"], Color.White).SceneObject;
            tick.SetActive(false);
            // The slot stays active but shows nothing at zero scale. Shadow, button and badge are
            // its children and so grow with it when the controller scales the holder.
            slot.Transform.LocalScale = Vector3.Zero;
            holders[i] = slot.Transform;
            buttons[i] = btn;
            ticks[i] = tick;
        }
        // Inside the window's edge (the dock spans 1020 of the 1080 units): its right side 10 units clear of the dock's.
        var close = Ui.Button(d.Transform, "Close Button", ui["circle"], Hex("#5B4B73"), Ui.TopRight, new Vector2(-65, 70), new Vector2(110, 110), Ui.Center);
        Ui.Image(close.Transform, "X", ui["close"], Color.White, Ui.Center, Vector2.Zero, new Vector2(60, 60));
        close.Transform.LocalScale = Vector3.Zero;
        dock.uiHolder = holders;
        dock.uiImage = images;
        dock.price = prices;
        dock.itemBtn = buttons;
        dock.ticks = ticks;
        dock.closeBtn = close;
    }

    void Offer(Transform root, OfferController offer, RectTransform coinTarget)
    {
        var panel = Ui.Rect(root, "Offer Panel", Ui.Center, new Vector2(0, 60), new Vector2(880, 980), Ui.Center);
        Ui.Shadow(panel.Transform, ui.Panel, new Vector2(880, 980), 18f);
        // The back takes the pointer, so a press on the panel beside its buttons does not reach
        // what lies behind it.
        Ui.Image(Ui.Fill(panel.Transform, "Back"), ui.Panel, Cream, raycast: true);
        var ribbon = Ui.Image(panel.Transform, "Ribbon", ui.ButtonShape, Coral, Ui.Top, new Vector2(0, -40), new Vector2(560, 120));
        offer.offerTxt = Ui.Text(ribbon.Transform, "Offer Count", "报价 1/3", ui.Sans, 64, Color.White, Ui.Center, Vector2.Zero, new Vector2(520, 110));
        // The count starts at 1 of Design.OffersPerRoom. The same constant sets MaximumOfferCount
        // below, which keeps the total shown equal to the limit the controller works with.
        LocalizedText.Bind(offer.offerTxt, TextKeys.OfferCount, 1, Design.OffersPerRoom);
        offer.offerTxt.ReserveText(NumberTextLength);
        var faceRing = Ui.Image(panel.Transform, "Face Ring", ui["circle"], Hex("#FFE8A3"), Ui.Top, new Vector2(0, -190), new Vector2(300, 300));
        offer.faceIcon = Ui.Image(faceRing.Transform, "Face", ui["face_1"], Color.White, Ui.Center, Vector2.Zero, new Vector2(270, 270));
        // The first entry is also the face shown at the start.
        offer.faceIcons = [ui["face_1"], ui["face_2"], ui["face_3"], ui["face_4"]];

        var amount = Ui.Image(panel.Transform, "Amount", ui.ButtonShape, Hex("#FFF1C9"), Ui.Center, new Vector2(0, -70), new Vector2(600, 160));
        var coin = Ui.Image(amount.Transform, "Coin", ui["coin"], Color.White, Ui.Left, new Vector2(30, 0), new Vector2(120, 120));
        offer.moneyTxt = Ui.Text(amount.Transform, "Offer Amount", "0", ui.Display, 110, Hex("#B7791F"), Ui.Center, new Vector2(60, 0), new Vector2(420, 150));
        LocalizedText.Of(offer.moneyTxt);
        offer.moneyTxt.ReserveText(NumberTextLength);

        // The two buttons share the room under the amount with even gaps (they touched, the lower one at the panel's edge).
        var accept = Ui.Button(panel.Transform, "Accept Button", ui.ButtonShape, Mint, Ui.Bottom, new Vector2(0, 236), new Vector2(620, 150), Ui.Center);
        Ui.Image(accept.Transform, "Tick", ui["tick"], Color.White, Ui.Left, new Vector2(60, 0), new Vector2(90, 90));
        LocalizedText.Bind(Ui.Text(accept.Transform, "Label", "接受", ui.Sans, 72, Color.White, Ui.Center, new Vector2(30, 0), new Vector2(380, 130)), TextKeys.OfferAccept);
        var again = Ui.Button(panel.Transform, "Next Offer Button", ui.ButtonShape, Sky, Ui.Bottom, new Vector2(0, 82), new Vector2(620, 110), Ui.Center);
        Ui.Image(again.Transform, "Replay", ui["replay"], Color.White, Ui.Left, new Vector2(70, 0), new Vector2(70, 70));
        LocalizedText.Bind(Ui.Text(again.Transform, "Label", "再来一次", ui.Sans, 56, Color.White, Ui.Center, new Vector2(30, 0), new Vector2(380, 100)), TextKeys.OfferAgain);
        // Hidden by scale like the dock's slots; the controller gets this transform as its single
        // element.
        panel.Transform.LocalScale = Vector3.Zero;

        offer.acceptBtn = accept;
        offer.nextOfferBtn = again;
        offer.elements = [panel.Transform];
        offer.MaximumOfferCount = Design.OffersPerRoom;

        // Coins fly from the offered amount to the money pill.
        var flight = Ui.Fill(root, "Coin Flight");
        // The coins' parent was made after the offer panel and fills the canvas, so they pass over
        // the panel on their way from its coin to the pill's.
        offer.moneyParent = flight.Transform;
        offer.orgPos = coin.Transform;
        offer.moneyUITarget = coinTarget.Transform;
        // The token is built once as a template, with its size and picture set on the template's
        // root.
        var token = world.CreateTemplate("Coin Token");
        var trt = token.Root.AddComponent<RectTransform>();
        trt.SizeDelta = new Vector2(84, 84);
        var timg = token.Root.AddComponent<Image>();
        timg.Sprite = ui["coin"];
        // Coins in flight must not catch presses meant for the buttons they cross.
        timg.RaycastTarget = false;
        timg.PreserveAspect = true;
        offer.moneyTemplate = token;
        offer.maxMoneyCount = Design.CoinTokens;
        offer.maxShownMoney = Design.CoinTokens;
        offer.minDuration = 0.45f;
        offer.maxDuration = 0.9f;
        offer.animationType = Ease.InOutQuad;
    }
}
