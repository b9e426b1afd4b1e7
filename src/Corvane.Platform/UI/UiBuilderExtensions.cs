using System.Numerics;

namespace Corvane.Platform;

/// <summary>Fluent finishing touches for elements made with <see cref="UiBuilder"/> (or by hand).</summary>
public static class UiBuilderExtensions
{
    /// <summary>The element's rectangle (adding one when the object has none).</summary>
    public static RectTransform GetRect(this Component c) =>
        c as RectTransform ?? c.GetComponent<RectTransform>() ?? c.SceneObject.AddComponent<RectTransform>();

    /// <summary>Names the element's scene object.</summary>
    public static T Named<T>(this T c, string name) where T : Component { c.SceneObject.Name = name; return c; }

    /// <summary>Re-anchors the element by a preset, keeping its size.</summary>
    public static T At<T>(this T c, UiAnchor anchor, Vector2 position) where T : Component
    {
        var rt = c.GetRect();
        var size = rt.Size;
        var (min, max, pivot) = UiBuilder.AnchorValues(anchor);
        rt.SetAnchors(min, max);
        rt.Pivot = pivot;
        if (min == max) rt.SetSize(size);
        rt.AnchoredPosition = position;
        return c;
    }

    /// <summary>Sets the element's anchored position.</summary>
    public static T Moved<T>(this T c, Vector2 anchoredPosition) where T : Component { c.GetRect().AnchoredPosition = anchoredPosition; return c; }
    /// <summary>Sets the element's size.</summary>
    public static T Sized<T>(this T c, Vector2 size) where T : Component { c.GetRect().SetSize(size); return c; }
    /// <summary>Sets the element's pivot.</summary>
    public static T WithPivot<T>(this T c, Vector2 pivot) where T : Component { c.GetRect().Pivot = pivot; return c; }

    /// <summary>Stretches over the parent with margins (left, bottom, right, top).</summary>
    public static T Filling<T>(this T c, float left = 0, float bottom = 0, float right = 0, float top = 0) where T : Component
    {
        c.GetRect().Stretch(left, bottom, right, top);
        return c;
    }

    /// <summary>Deactivates the element's scene object.</summary>
    public static T Hidden<T>(this T c) where T : Component { c.SceneObject.SetActive(false); return c; }

    /// <summary>Adds a canvas group (fading and switching interaction for the element and its children).</summary>
    public static T WithGroup<T>(this T c, float alpha = 1f, bool interactable = true, bool blocksRaycasts = true) where T : Component
    {
        UiBuilder.Group(c, alpha, interactable, blocksRaycasts);
        return c;
    }

    // Graphics.
    /// <summary>Sets the graphic's colour.</summary>
    public static T WithColor<T>(this T g, Color color) where T : Graphic { g.Color = color; return g; }
    /// <summary>Sets whether the graphic takes pointer events.</summary>
    public static T WithRaycast<T>(this T g, bool takesPointer) where T : Graphic { g.RaycastTarget = takesPointer; return g; }

    /// <summary>Sets the image's sprite (and, when given, its type).</summary>
    public static Image WithSprite(this Image img, Sprite? sprite, ImageType? type = null)
    {
        img.Sprite = sprite;
        img.Type = type ?? (sprite != null && sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple);
        return img;
    }

    /// <summary>Makes the image filled, showing the given fraction.</summary>
    public static Image Filled(this Image img, float amount) { img.Type = ImageType.Filled; img.FillAmount = Math.Clamp(amount, 0f, 1f); return img; }
    /// <summary>Keeps the sprite's aspect ratio.</summary>
    public static Image KeepingAspect(this Image img) { img.PreserveAspect = true; return img; }

    // Labels.
    /// <summary>Sets where the text sits in its rectangle.</summary>
    public static TextLabel Aligned(this TextLabel t, TextAnchor alignment) { t.Alignment = alignment; return t; }
    /// <summary>Sets the label's font.</summary>
    public static TextLabel WithFont(this TextLabel t, FontAsset? font) { t.Font = font; return t; }
    /// <summary>Sets the label's font size.</summary>
    public static TextLabel WithFontSize(this TextLabel t, float size) { t.FontSize = size; return t; }
    /// <summary>Makes the label bold (or not).</summary>
    public static TextLabel Bolded(this TextLabel t, bool bold = true) { t.Bold = bold; return t; }
    /// <summary>Sets the colour of the label's drop shadow.</summary>
    public static TextLabel WithShadow(this TextLabel t, Color shadow) { t.ShadowColor = shadow; return t; }

    /// <summary>Makes the label's rectangle take the size of its text, now and whenever the text changes.</summary>
    public static TextLabel FittingText(this TextLabel t)
    {
        t.FitToText = true;
        t.World.UI.RebuildLayout(t.GetRect());
        return t;
    }

    // Controls.
    /// <summary>Adds a click listener.</summary>
    public static Button OnClick(this Button b, Action onClick) { b.Clicked += onClick; return b; }
    /// <summary>Makes the button not interactable.</summary>
    public static Button Disabled(this Button b) { b.Interactable = false; return b; }

    /// <summary>The button's label (the first text label below it), or null.</summary>
    public static TextLabel? Label(this Button b) => b.GetComponentInChildren<TextLabel>(includeInactive: true);

    /// <summary>Sets the button's label text, making a centred label when it has none.</summary>
    public static Button WithLabel(this Button b, string text, float fontSize = 0f, Color? color = null)
    {
        var label = b.Label();
        var rt = b.GetRect();
        if (label == null)
        {
            label = UiBuilder.Text(rt, UiAnchor.Stretch, Vector2.Zero, new Vector2(-24f, 0f), text,
                fontSize > 0 ? fontSize : UiBuilder.AutoFontSize(rt.Size.Y), color ?? UiBuilder.ButtonTextColor, "Label");
            label.Bold = true;
        }
        else
        {
            label.Text = text;
            if (fontSize > 0) label.FontSize = fontSize;
            if (color is { } c) label.Color = c;
        }
        return b;
    }

    /// <summary>Adds a listener for value changes.</summary>
    public static Slider OnChanged(this Slider s, Action<float> onChanged) { s.ValueChanged += onChanged; return s; }
    /// <summary>Adds a listener for on/off changes.</summary>
    public static Toggle OnChanged(this Toggle t, Action<bool> onChanged) { t.ValueChanged += onChanged; return t; }
}
