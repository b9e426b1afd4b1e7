/*
 * Builds a fixed user interface out of scene objects, in one pass and with literal texts. Build
 * makes the screen overlay canvas and hangs the money bar, the settings disc and the offer card
 * under it, then calls PriceTag for a second canvas that stands in the scene. Element creates and
 * places the rectangles below both canvases; Panel and Label then add a picture or a text to what
 * it returns. A parent has to exist before its children, since Element takes the parent's
 * transform. No references to the built objects are kept in fields, so a later change of a text or
 * colour must find its object in the world.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Showcase;

/// <summary>The showcase's overlay: a money bar at the top and an offer card with a button at the bottom.</summary>
public static class ShowcaseUi
{
    static readonly Color Ink = new(0.24f, 0.2f, 0.34f);
    /// <summary>
    /// Shared by the sliced sprites here: the 48-unit edges keep their shape while the middle
    /// stretches, so one small picture serves panels of different sizes.
    /// </summary>
    static readonly Vector4 PanelBorder = new(48, 48, 48, 48);

    /// <summary>
    /// Each call creates a new set of objects and looks for no earlier one, so calling it twice on
    /// a world gives two overlays.
    /// </summary>
    public static void Build(World world)
    {
        var root = world.CreateObject("Canvas");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenOverlay;
        var t = root.Transform;

        // Money bar
        var bar = Element(world, "Money bar", t, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(560, 140));
        Panel(bar, new Color(1f, 1f, 1f, 0.92f));
        // Children are placed against the bar, not the screen: anchor (0, 0.5) is the middle of
        // its left edge, so the coin's offset of 85 is counted from there and moves with the bar.
        var coin = Element(world, "Coin", bar.Transform, new Vector2(0f, 0.5f), new Vector2(85, 0), new Vector2(104, 104));
        coin.AddComponent<Image>().Sprite = new Sprite("sprites/coin.png");
        var money = Element(world, "Money", bar.Transform, new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(360, 110));
        Label(money, "1,250", 72, Ink, bold: true);

        // Anchored to the top right corner, so the negative X keeps it on screen: 110 units in
        // from the right edge at whatever width the canvas has.
        var gear = Element(world, "Settings", t, new Vector2(1f, 1f), new Vector2(-110, -150), new Vector2(120, 120));
        var gearBg = gear.AddComponent<Image>();
        gearBg.Sprite = new Sprite("sprites/circle.png");
        gearBg.Color = new Color(1f, 1f, 1f, 0.92f);
        var gearIcon = Element(world, "Icon", gear.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(78, 78));
        var gi = gearIcon.AddComponent<Image>();
        gi.Sprite = new Sprite("sprites/gear.png");
        gi.Color = Ink;

        // Offer card
        var card = Element(world, "Offer", t, new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(900, 480));
        Panel(card, new Color(1f, 0.98f, 0.95f, 0.96f));
        var group = card.AddComponent<CanvasGroup>();
        group.Alpha = 1f;
        var title = Element(world, "Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(800, 100));
        Label(title, "Offer 1/3", 76, Ink);
        var sub = Element(world, "Subtitle", card.Transform, new Vector2(0.5f, 1f), new Vector2(0, -165), new Vector2(800, 70));
        Label(sub, "Light up the room for a bonus", 44, new Color(0.45f, 0.4f, 0.55f));

        var progressBg = Element(world, "Progress", card.Transform, new Vector2(0.5f, 1f), new Vector2(0, -240), new Vector2(640, 34));
        var pb = progressBg.AddComponent<Image>();
        pb.Sprite = new Sprite("sprites/button_rounded.png") { Border = PanelBorder };
        pb.Type = ImageType.Sliced;
        pb.Color = new Color(0.9f, 0.86f, 0.94f);
        // One of three rooms done: a rounded third of the bar.
        var fill = Element(world, "Fill", progressBg.Transform, new Vector2(0f, 0.5f), new Vector2(640f / 6f, 0), new Vector2(640f / 3f, 34));
        var fi = fill.AddComponent<Image>();
        // Takes the bar's sprite object, border included, so both have the same rounded shape.
        fi.Sprite = pb.Sprite;
        fi.Type = ImageType.Sliced;
        fi.Color = new Color(1f, 0.72f, 0.3f);

        var buttonObj = Element(world, "Accept", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(560, 150));
        var buttonImage = buttonObj.AddComponent<Image>();
        buttonImage.Sprite = new Sprite("sprites/button_rounded.png") { Border = PanelBorder };
        buttonImage.Type = ImageType.Sliced;
        buttonImage.Color = new Color(1f, 0.5f, 0.45f);
        var button = buttonObj.AddComponent<Button>();
        // The button works on this image as its graphic, so the image is made first.
        button.TargetGraphic = buttonImage;
        var bulb = Element(world, "Bulb", buttonObj.Transform, new Vector2(0f, 0.5f), new Vector2(95, 4), new Vector2(100, 100));
        bulb.AddComponent<Image>().Sprite = new Sprite("sprites/bulb.png");
        var label = Element(world, "Label", buttonObj.Transform, new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(400, 120));
        Label(label, "Accept  ×3", 64, Color.White, bold: true, shadow: true);
        // Accepting only writes a log line; the card, the money and the progress stay as they are.
        button.AddListener(() => world.Log.Info("Offer accepted."));

        PriceTag(world, new Vector3(2.55f, 1.75f, 1.7f), "300 coins");
    }

    /// <summary>A little sign in the scene itself: a world-space canvas one hundredth of a unit per UI unit.</summary>
    static void PriceTag(World world, Vector3 at, string price)
    {
        var root = world.CreateObject("Price tag");
        var rt = root.AddComponent<RectTransform>();
        // In canvas units; with the scale of 0.01 below, the sign is 2.3 by 0.64 units in the
        // scene.
        rt.SizeDelta = new Vector2(230, 64);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        root.Transform.Position = at;
        root.Transform.Rotation = Rotation.Euler(30f, 0f, 0f);
        // Scales the whole canvas, so the tag and its text can be laid out in the same kind of
        // numbers as the overlay.
        root.Transform.LocalScale = new Vector3(0.01f);
        var bg = Element(world, "Tag", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230, 64));
        var img = bg.AddComponent<Image>();
        img.Sprite = new Sprite("sprites/button_rounded.png") { Border = PanelBorder };
        img.Type = ImageType.Sliced;
        // The same red, green and blue as Ink, with an alpha of 0.9.
        img.Color = new Color(0.24f, 0.2f, 0.34f, 0.9f);
        var text = Element(world, "Price", bg.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230, 64));
        Label(text, price, 38, new Color(1f, 0.85f, 0.35f), bold: true);
    }

    static SceneObject Element(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = world.CreateObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        // Both anchors are the same point, so the rectangle does not stretch with its parent: size
        // is its full size, and position is its offset from that point.
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return o;
    }

    static void Panel(SceneObject o, Color color)
    {
        var img = o.AddComponent<Image>();
        img.Sprite = new Sprite("sprites/panel_rounded.png") { Border = PanelBorder };
        img.Type = ImageType.Sliced;
        img.Color = color;
    }

    static void Label(SceneObject o, string text, float size, Color color, bool bold = false, bool shadow = false)
    {
        var l = o.AddComponent<TextLabel>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Bold = bold;
        // Without the flag the shadow colour is left untouched, so the label keeps its component's
        // own default.
        if (shadow) l.ShadowColor = new Color(0.45f, 0.15f, 0.15f, 0.45f);
    }
}
