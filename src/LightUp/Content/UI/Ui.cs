/*
 * Builds UI objects in code: a helper creates a scene object or takes an existing rectangle, adds
 * the component, sets its fields and, apart from Shadow, returns it for further changes. A canvas
 * comes first, because the other helpers need a parent to hang from. Rect does the placing for the
 * images, labels, buttons and shadows that are made under a parent; the overloads that take a
 * RectTransform then add the graphic to that same object. Nothing is remembered between calls, so
 * position among siblings follows the order in which callers make things.
 */
using System.Numerics;
using Corvane.Platform;

namespace LightUp.Content;

/// <summary>Short ways to lay out UI rectangles, images, labels and buttons, in reference units.</summary>
public static class Ui
{
    /// <summary>
    /// Anchors are fractions of the parent's rectangle, x from left to right and y from bottom to
    /// top, so the top edge has y = 1.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A screen-overlay canvas under <paramref name="parent"/> (or at the root).</summary>
    public static Canvas OverlayCanvas(World world, Transform? parent, string name, int sortingOrder)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<RectTransform>();
        var c = o.AddComponent<Canvas>();
        c.RenderMode = CanvasRenderMode.ScreenOverlay;
        c.ReferenceResolution = new Vector2(1080, 1920);
        c.MatchWidthOrHeight = 0.5f;
        c.SortingOrder = sortingOrder;
        return c;
    }

    /// <summary>
    /// A world-space canvas whose rectangle is <paramref name="size"/> UI units and <paramref name="worldWidth"/>
    /// metres wide.
    /// </summary>
    public static Canvas WorldCanvas(Transform parent, string name, Vector3 localPosition, Vector2 size, float worldWidth)
    {
        var o = parent.SceneObject.CreateChild(name);
        var rt = o.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        o.Transform.LocalPosition = localPosition;
        // One scale for all axes turns units into metres: a size.X of 1000 with a worldWidth of 2
        // gives 0.002, and the height follows in proportion. size.X must not be 0, and a scaled
        // parent changes the resulting width.
        o.Transform.LocalScale = new Vector3(worldWidth / size.X);
        var c = o.AddComponent<Canvas>();
        c.RenderMode = CanvasRenderMode.WorldSpace;
        return c;
    }

    /// <summary>A rectangle anchored at one point of its parent.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = parent.SceneObject.CreateChild(name);
        var rt = o.AddComponent<RectTransform>();
        // With both anchors on one point the rectangle does not stretch with its parent, so
        // SizeDelta is its full size.
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        // Using the anchor as the default pivot keeps edge-anchored rectangles inside the parent:
        // at TopRight, position (-20, -20) leaves a gap of 20 units to both edges.
        rt.Pivot = pivot ?? anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle that fills its parent, less the margins.</summary>
    public static RectTransform Fill(Transform parent, string name, float margin = 0f)
    {
        var o = parent.SceneObject.CreateChild(name);
        var rt = o.AddComponent<RectTransform>();
        rt.Stretch(margin, margin, margin, margin);
        return rt;
    }

    public static Image Image(RectTransform rt, Sprite? sprite, Color color, bool raycast = false)
    {
        var img = rt.SceneObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        img.RaycastTarget = raycast;
        // A sprite with a border is sliced, so its corners keep their shape at any size. One
        // without a border keeps its proportions inside the rectangle, and a null sprite does
        // neither.
        if (sprite != null && sprite.Border != Vector4.Zero) img.Type = ImageType.Sliced;
        img.PreserveAspect = sprite != null && sprite.Border == Vector4.Zero;
        return img;
    }

    public static Image Image(Transform parent, string name, Sprite? sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size, bool raycast = false) =>
        Image(Rect(parent, name, anchor, position, size), sprite, color, raycast);

    public static TextLabel Text(RectTransform rt, string text, FontAsset font, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool shadow = false)
    {
        var t = rt.SceneObject.AddComponent<TextLabel>();
        t.Text = text;
        t.Font = font;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        // Labels do not take raycasts, so a tap on a button's caption reaches the button's image
        // beneath it.
        t.RaycastTarget = false;
        if (shadow) t.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        return t;
    }

    public static TextLabel Text(Transform parent, string name, string text, FontAsset font, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor align = TextAnchor.MiddleCenter, bool shadow = false) =>
        Text(Rect(parent, name, anchor, position, box), text, font, size, color, align, shadow);

    /// <summary>A button drawn as a tinted sprite; its image is the raycast target and the tint follows presses.</summary>
    public static Button Button(Transform parent, string name, Sprite sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = Rect(parent, name, anchor, position, size, pivot);
        // The raycast default is off, so it has to be switched on here or the button would get no
        // presses.
        var img = Image(rt, sprite, color, raycast: true);
        var b = rt.SceneObject.AddComponent<Button>();
        b.TargetGraphic = img;
        return b;
    }

    /// <summary>A soft drop shadow under a panel, drawn first so it sits behind.</summary>
    public static void Shadow(Transform parent, Sprite panel, Vector2 size, float offset = 14f)
    {
        // The shadow is 12 units larger in total, 6 on each side, and moved down by the offset.
        // With the default 14 it reaches 20 units below a centred panel of the given size and
        // starts 8 below its top. Call this before adding the panel's own graphics under the same
        // parent.
        var rt = Rect(parent, "shadow", Center, new Vector2(0, -offset), size + new Vector2(12, 12), Center);
        Image(rt, panel, new Color(0.05f, 0.03f, 0.12f, 0.28f));
    }
}
