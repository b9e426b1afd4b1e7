using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Builds UI in code: canvases, panels, images, labels, buttons, sliders and toggles, placed by an anchor
/// preset, a position and a size in the canvas's reference units (1080 × 1920 for a portrait screen).
/// Every method returns the component it made; the extensions in <see cref="UiBuilderExtensions"/> carry on
/// fluently.
/// <code>
/// var hud = UiBuilder.Canvas(world, "HUD", sortingOrder: 10);
/// var money = UiBuilder.Text(hud, UiAnchor.TopRight, new(-40, -40), new(400, 90), "0").Aligned(TextAnchor.MiddleRight);
/// UiBuilder.Button(hud, UiAnchor.Bottom, new(0, 160), new(600, 170), "Play", onClick: StartLevel);
/// </code>
/// </summary>
public static class UiBuilder
{
    /// <summary>Background colour of panels.</summary>
    public static readonly Color PanelColor = new(0.08f, 0.09f, 0.13f, 0.85f);
    /// <summary>Fill colour of buttons.</summary>
    public static readonly Color ButtonColor = new(1f, 0.78f, 0.2f, 1f);
    /// <summary>Text colour on buttons.</summary>
    public static readonly Color ButtonTextColor = new(0.16f, 0.11f, 0.05f, 1f);
    /// <summary>Colour of a slider's track.</summary>
    public static readonly Color TrackColor = new(0.2f, 0.22f, 0.28f, 1f);
    /// <summary>Colour of a slider's fill.</summary>
    public static readonly Color FillColor = new(0.35f, 0.8f, 0.45f, 1f);

    // ---- canvases ----------------------------------------------------------------------------

    /// <summary>A screen-overlay canvas scaled from the 1080 × 1920 reference resolution.</summary>
    public static Canvas Canvas(World world, string name, int sortingOrder = 0, float matchWidthOrHeight = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(world);
        var o = world.CreateObject(name);
        o.AddComponent<RectTransform>();
        var c = o.AddComponent<Platform.Canvas>();
        c.SortingOrder = sortingOrder;
        c.MatchWidthOrHeight = matchWidthOrHeight;
        c.PlaceOnScreen();
        return c;
    }

    /// <summary>
    /// A world-space canvas of <paramref name="size"/> UI units, each <paramref name="unitScale"/> world units
    /// large, under <paramref name="parent"/> (or at the scene root). Pointer events come through
    /// <paramref name="eventCamera"/>, or the main camera when none is given.
    /// </summary>
    public static Canvas WorldCanvas(World world, string name, Vector2 size, float unitScale = 0.01f, Transform? parent = null,
        Camera? eventCamera = null, int sortingOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(world);
        var o = world.CreateObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        o.Transform.LocalScale = new Vector3(unitScale, unitScale, unitScale);
        var c = o.AddComponent<Platform.Canvas>();
        c.RenderMode = CanvasRenderMode.WorldSpace;
        c.EventCamera = eventCamera;
        c.SortingOrder = sortingOrder;
        return c;
    }

    // ---- elements ----------------------------------------------------------------------------

    /// <summary>An empty rectangle to group elements (fills the parent by default).</summary>
    public static RectTransform Panel(Component parent, UiAnchor anchor = UiAnchor.Stretch, Vector2 position = default, Vector2 size = default,
        string name = "Panel")
    {
        Element(parent, name, anchor, position, size, out var rt);
        return rt;
    }

    /// <summary>A rectangle with a background colour (a dim backdrop by default) that takes the pointer.</summary>
    public static Image Backdrop(Component parent, UiAnchor anchor = UiAnchor.Stretch, Vector2 position = default, Vector2 size = default,
        Color? color = null, string name = "Backdrop") =>
        Image(parent, anchor, position, size, null, color ?? PanelColor, name);

    /// <summary>An image: a sprite, or a plain colour when there is none.</summary>
    public static Image Image(Component parent, UiAnchor anchor, Vector2 position, Vector2 size, Sprite? sprite = null, Color? color = null,
        string name = "Image")
    {
        var o = Element(parent, name, anchor, position, size, out _);
        var img = o.AddComponent<Platform.Image>();
        img.Sprite = sprite;
        if (sprite != null && sprite.Border != Vector4.Zero) img.Type = ImageType.Sliced;
        img.Color = color ?? Color.White;
        return img;
    }

    /// <summary>A text label. It lets the pointer through unless told otherwise (<c>.WithRaycast(true)</c>).</summary>
    public static TextLabel Text(Component parent, UiAnchor anchor, Vector2 position, Vector2 size, string text, float fontSize = 48f,
        Color? color = null, string name = "Text")
    {
        var o = Element(parent, name, anchor, position, size, out _);
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.White;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// A button: a coloured (or sprite) background that takes the pointer, and a centred label when
    /// <paramref name="label"/> is given. A <paramref name="fontSize"/> of 0 picks one from the height.
    /// </summary>
    public static Button Button(Component parent, UiAnchor anchor, Vector2 position, Vector2 size, string? label = null, Action? onClick = null,
        Sprite? sprite = null, Color? color = null, float fontSize = 0f, string name = "Button")
    {
        var img = Image(parent, anchor, position, size, sprite, color ?? (sprite != null ? Color.White : ButtonColor), name);
        var b = img.SceneObject.AddComponent<Platform.Button>();
        b.TargetGraphic = img;
        if (label != null) b.WithLabel(label, fontSize);
        if (onClick != null) b.Clicked += onClick;
        return b;
    }

    /// <summary>
    /// A horizontal slider: a track that takes the pointer, a fill from the left end to the value and a round
    /// handle at the value. <paramref name="onChanged"/> is subscribed after the start value is set.
    /// </summary>
    public static Slider Slider(Component parent, UiAnchor anchor, Vector2 position, Vector2 size, float value = 0f, float min = 0f, float max = 1f,
        Action<float>? onChanged = null, string name = "Slider")
    {
        var track = Image(parent, anchor, position, size, null, TrackColor, name);
        var fill = Image(track, UiAnchor.LeftStretch, Vector2.Zero, new Vector2(0, 0), null, FillColor, "Fill");
        fill.RaycastTarget = false;
        var fr = fill.Rect!;
        fr.SetAnchors(Vector2.Zero, new Vector2(0f, 1f));
        fr.Pivot = new Vector2(0f, 0.5f);
        fr.SizeDelta = Vector2.Zero;
        fr.AnchoredPosition = Vector2.Zero;
        float hs = MathF.Max(size.Y * 1.6f, 24f);
        var handle = Image(track, UiAnchor.Left, Vector2.Zero, new Vector2(hs, hs), null, Color.White, "Handle");
        var hr = handle.Rect!;
        hr.Pivot = new Vector2(0.5f, 0.5f);
        hr.AnchoredPosition = Vector2.Zero;
        var s = track.SceneObject.AddComponent<Platform.Slider>();
        s.MinValue = min;
        s.MaxValue = max;
        s.Fill = fill;
        s.Handle = hr;
        s.SetValueWithoutNotify(value);
        s.Refresh();
        if (onChanged != null) s.ValueChanged += onChanged;
        return s;
    }

    /// <summary>
    /// A toggle: a square box (the height of <paramref name="size"/>) with a checkmark, and a label to its right
    /// when given; box and label both take the click.
    /// </summary>
    public static Toggle Toggle(Component parent, UiAnchor anchor, Vector2 position, Vector2 size, bool isOn = false, string? label = null,
        Action<bool>? onChanged = null, float fontSize = 0f, string name = "Toggle")
    {
        var root = Element(parent, name, anchor, position, size, out var rootRect);
        float side = size.Y;
        var box = Image(rootRect, UiAnchor.Left, Vector2.Zero, new Vector2(side, side), null, Color.White, "Box");
        var check = Image(box, UiAnchor.Center, Vector2.Zero, new Vector2(side * 0.62f, side * 0.62f), null, FillColor, "Checkmark");
        check.RaycastTarget = false;
        if (label != null)
        {
            var text = Text(rootRect, UiAnchor.LeftStretch, new Vector2(side * 1.25f, 0), new Vector2(MathF.Max(0f, size.X - side * 1.25f), 0), label,
                fontSize > 0 ? fontSize : AutoFontSize(side), Color.White, "Label");
            text.Alignment = TextAnchor.MiddleLeft;
            text.RaycastTarget = true;
        }
        var t = root.AddComponent<Platform.Toggle>();
        t.TargetGraphic = box;
        t.Checkmark = check;
        t.SetIsOnWithoutNotify(isOn);
        if (onChanged != null) t.ValueChanged += onChanged;
        return t;
    }

    /// <summary>Adds (or returns) the canvas group of an element and sets it.</summary>
    public static CanvasGroup Group(Component element, float alpha = 1f, bool interactable = true, bool blocksRaycasts = true)
    {
        ArgumentNullException.ThrowIfNull(element);
        var g = element.GetComponent<CanvasGroup>() ?? element.SceneObject.AddComponent<CanvasGroup>();
        g.Alpha = alpha;
        g.Interactable = interactable;
        g.BlocksRaycasts = blocksRaycasts;
        return g;
    }

    // ---- placement ---------------------------------------------------------------------------

    /// <summary>Anchors, pivot, size and position of a rectangle from a preset.</summary>
    public static void Place(RectTransform rect, UiAnchor anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var (min, max, pivot) = AnchorValues(anchor);
        rect.SetAnchors(min, max);
        rect.Pivot = pivot;
        // Along a fixed axis the anchors have no span, so the size delta is the size; along a stretched
        // axis it is what the element adds to the parent's span.
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }

    /// <summary>The anchors and pivot of a preset.</summary>
    public static (Vector2 Min, Vector2 Max, Vector2 Pivot) AnchorValues(UiAnchor anchor) => anchor switch
    {
        UiAnchor.TopLeft => (new(0, 1), new(0, 1), new(0, 1)),
        UiAnchor.Top => (new(0.5f, 1), new(0.5f, 1), new(0.5f, 1)),
        UiAnchor.TopRight => (new(1, 1), new(1, 1), new(1, 1)),
        UiAnchor.Left => (new(0, 0.5f), new(0, 0.5f), new(0, 0.5f)),
        UiAnchor.Center => (new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f)),
        UiAnchor.Right => (new(1, 0.5f), new(1, 0.5f), new(1, 0.5f)),
        UiAnchor.BottomLeft => (new(0, 0), new(0, 0), new(0, 0)),
        UiAnchor.Bottom => (new(0.5f, 0), new(0.5f, 0), new(0.5f, 0)),
        UiAnchor.BottomRight => (new(1, 0), new(1, 0), new(1, 0)),
        UiAnchor.Stretch => (new(0, 0), new(1, 1), new(0.5f, 0.5f)),
        UiAnchor.TopStretch => (new(0, 1), new(1, 1), new(0.5f, 1)),
        UiAnchor.BottomStretch => (new(0, 0), new(1, 0), new(0.5f, 0)),
        UiAnchor.LeftStretch => (new(0, 0), new(0, 1), new(0, 0.5f)),
        UiAnchor.RightStretch => (new(1, 0), new(1, 1), new(1, 0.5f)),
        UiAnchor.MiddleStretch => (new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f)),
        _ => throw new ArgumentOutOfRangeException(nameof(anchor), anchor, "Unknown anchor preset."),
    };

    /// <summary>A readable font size for a line in a box of this height.</summary>
    public static float AutoFontSize(float height) => Math.Clamp(height * 0.45f, 14f, 96f);

    static SceneObject Element(Component parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, out RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (parent.IsDestroyed) throw new ArgumentException($"Cannot build '{name}' under a destroyed object.", nameof(parent));
        var o = parent.World.CreateObject(name, parent.Transform);
        rect = o.AddComponent<RectTransform>();
        Place(rect, anchor, position, size);
        return o;
    }
}
