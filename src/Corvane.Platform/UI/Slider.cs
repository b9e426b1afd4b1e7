using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging on the
/// slider's rectangle. The fill image grows from the start to the value and the handle stands at the
/// value; pointer positions beyond the ends clamp to them. Not interactable (itself or through a canvas
/// group): the pointer changes nothing.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    /// <summary>The value at the start of the track.</summary>
    public float MinValue = 0f;
    /// <summary>The value at the end of the track.</summary>
    public float MaxValue = 1f;
    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers;
    /// <summary>When false the slider cannot be dragged.</summary>
    public bool Interactable = true;
    /// <summary>Which way the track runs from its minimum to its maximum.</summary>
    public SliderDirection Direction = SliderDirection.LeftToRight;
    /// <summary>Filled images show the value through their fill amount; other images are stretched to it.</summary>
    public Image? Fill;
    /// <summary>Placed at the value along the slider (its anchors move; its anchored position stays).</summary>
    public RectTransform? Handle;

    float current;

    /// <summary>Raised with the new value whenever it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public event Action<float>? ValueChanged;

    /// <summary>The current value, clamped to the range (and rounded with whole numbers); setting it raises ValueChanged when it changes.</summary>
    public float Value
    {
        get => Math.Clamp(current, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : Math.Clamp((Value - MinValue) / (MaxValue - MinValue), 0f, 1f);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without raising ValueChanged.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>Whether the slider can be operated now (itself and every canvas group above).</summary>
    public bool IsInteractable() => UiInteraction.CanOperate(this, Interactable);

    void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) return;
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == current) { Refresh(); return; }
        current = v;
        Refresh();
        if (notify) ValueChanged?.Invoke(v);
    }

    /// <summary>Brings the fill and the handle in line with the value (after changing them or the range).</summary>
    public void Refresh()
    {
        if (!IsAttached) return;
        float t = NormalizedValue;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (Fill.IsAlive())
        {
            if (Fill.Type == ImageType.Filled) Fill.FillAmount = t;
            else if (Fill.Rect is { } fr)
            {
                var min = fr.AnchorMin; var max = fr.AnchorMax;
                float a = reverse ? 1f - t : 0f, b = reverse ? 1f : t;
                if (vertical) { min.Y = a; max.Y = b; } else { min.X = a; max.X = b; }
                fr.SetAnchors(min, max);
            }
        }
        if (Handle.IsAlive())
        {
            var min = Handle.AnchorMin; var max = Handle.AnchorMax;
            float p = reverse ? 1f - t : t;
            if (vertical) { min.Y = max.Y = p; } else { min.X = max.X = p; }
            Handle.SetAnchors(min, max);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => Refresh();

    void IPointerDownHandler.OnPointerDown(PointerEventData e) => Follow(e);
    void IBeginDragHandler.OnBeginDrag(PointerEventData e) => Follow(e);
    void IDragHandler.OnDrag(PointerEventData e) => Follow(e);

    void Follow(PointerEventData e)
    {
        if (!IsInteractable()) return;
        var rt = GetComponent<RectTransform>();
        if (rt == null || !rt.TryScreenPointToLocal(e.Position, e.Camera, out var local)) return;
        var r = rt.Rect;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float t = vertical
            ? (r.Height > 0 ? (local.Y - r.YMin) / r.Height : 0f)
            : (r.Width > 0 ? (local.X - r.XMin) / r.Width : 0f);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        NormalizedValue = t;
    }
}
