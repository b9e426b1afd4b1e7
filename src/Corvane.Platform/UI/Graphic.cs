namespace Corvane.Platform;

/// <summary>Something drawn in a UI rectangle, with a colour; a raycast target takes the pointer.</summary>
public abstract class Graphic : Component
{
    /// <summary>The colour the graphic is drawn with (white leaves a sprite as it is).</summary>
    public Color Color { get; set; } = Platform.Color.White;
    /// <summary>Whether the graphic takes pointer events (and so blocks what is behind it).</summary>
    public bool RaycastTarget = true;
    /// <summary>The graphic's rectangle, or null when its object has none.</summary>
    public RectTransform? Rect => GetComponent<RectTransform>();

    /// <summary>Product of the alphas of the enabled canvas groups above and on this object (colour alpha excluded).</summary>
    public float GroupAlpha
    {
        get
        {
            float a = 1f;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var cs = t.SceneObject.components;
                for (int i = 0; i < cs.Count; i++)
                    if (cs[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed) a *= g.Alpha;
            }
            return a;
        }
    }
}
