using System.Collections;
using System.Numerics;
using Corvane.Platform;
using Corvane.Utils;

namespace Corvane;

/// <summary>
/// A horizontal, endlessly wrapping carousel of fixed elements at a fixed spacing: dragged, gliding after a
/// drag, then snapping so one element stands in the centre. The central element is drawn wider and pushes its
/// neighbours outwards; a change of central element is announced.
/// </summary>
public class CentralSnapScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    Routine? snapCR;
    Canvas? _canvas;
    /// <summary>Raised with the new central index when the central element changes.</summary>
    public event Action<int>? OnIndexChanged;
    List<RectTransform> childElements = new();
    /// <summary>Raised when the central element changes.</summary>
    public event Action? IndexPositionChanged;
    int currentCentralViewIndex;
    /// <summary>Scroll offset in UI units.</summary>
    public float position;
    /// <summary>Distance between neighbouring elements.</summary>
    public float spacing = 300f;
    /// <summary>Extra room given to the central element on each side.</summary>
    public float zeroSpacing = 300f;
    /// <summary>Slot nearest the centre, found by the last layout.</summary>
    public int zeroPaddingIndex;
    /// <summary>Seconds a snap takes.</summary>
    public float snapTime = 0.2f;
    /// <summary>Glide speed lost per second.</summary>
    public float inertia = 100f;
    /// <summary>Take the children as elements when started.</summary>
    public bool autoInit = true;
    float velocity;
    List<RectTransform>? displayList;
    readonly List<RectTransform> viewList = new();

    /// <summary>Index of the central element among the elements given.</summary>
    public int CurrentCentralIndex { get; private set; }
    /// <summary>While set, dragging and <see cref="ScrollToItem"/> do nothing.</summary>
    public bool IsBlock { get; set; }

    /// <summary>The nearest canvas among the parents.</summary>
    public Canvas? Canvas
    {
        get
        {
            if (!_canvas.IsAlive()) _canvas = GetComponentInParent<Canvas>();
            return _canvas;
        }
    }

    /// <summary>The elements in slot order from the last layout.</summary>
    public IReadOnlyList<RectTransform> ViewList => viewList;
    /// <summary>The elements given to <see cref="Init"/>.</summary>
    public IReadOnlyList<RectTransform> ChildElements => childElements;
    /// <summary>Slot of the central element.</summary>
    public int CurrentCentralViewIndex => currentCentralViewIndex;
    /// <summary>The last drag step, negated, in units per drag event.</summary>
    public float Velocity => velocity;

    /// <summary>Takes the elements to scroll, scrolls to the start and lays them out.</summary>
    public void Init(List<RectTransform> childElements)
    {
        this.childElements = childElements;
        displayList = new List<RectTransform>(childElements);
        viewList.Clear();
        viewList.AddRange(childElements);
        if (childElements.Count < 2) World.Log.Warning($"{this}: a carousel needs at least two elements; it will not wrap.");
        position = 0f;
        UpdateViewPosition();
    }

    /// <inheritdoc/>
    protected override void OnStarted()
    {
        if (!autoInit) return;
        var elements = new List<RectTransform>();
        foreach (var child in Transform.GetChildren())
        {
            var rect = child.GetComponent<RectTransform>();
            if (rect != null) elements.Add(rect);
            else World.Log.Warning($"{this}: child '{child.SceneObject.Name}' has no RectTransform and is left out.");
        }
        Init(elements);
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData e) => StopSnap();

    /// <inheritdoc/>
    public void OnDrag(PointerEventData e)
    {
        if (IsBlock) return;
        float scale = Canvas?.ScaleFactor ?? 1f;
        float step = e.Delta.X / (scale > 0f ? scale : 1f);
        velocity = -step;
        position -= step;
        UpdateViewPosition();
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData e)
    {
        var glide = StartRoutine(EndDragSnapCR());
        // A glide with no speed has already handed over to its snap, which then holds the handle.
        if (!glide.IsDone) snapCR = glide;
    }

    /// <summary>Snaps smoothly to the element (nothing while blocked or when it is not in the view).</summary>
    public void ScrollToItem(RectTransform viewItem)
    {
        if (IsBlock) return;
        if (!TargetSlot(viewItem, out int slot)) return;
        StopSnap();
        snapCR = StartRoutine(SnapToIndexCR(slot));
    }

    /// <summary>Jumps to the element at once; works while blocked and leaves a running glide or snap alone.</summary>
    public void SetPosition(RectTransform viewItem)
    {
        if (!TargetSlot(viewItem, out int slot)) return;
        position = spacing * slot;
        UpdateViewPosition();
    }

    bool TargetSlot(RectTransform viewItem, out int slot)
    {
        slot = 0;
        if (displayList == null || displayList.Count == 0) return false;
        int a = viewList.IndexOf(viewItem);
        if (a < 0) return false;
        int b = viewList.IndexOf(displayList[CurrentCentralIndex]);
        slot = a + currentCentralViewIndex - b;
        return true;
    }

    void StopSnap()
    {
        if (snapCR != null) StopRoutine(snapCR);
        snapCR = null;
    }

    /// <summary>Lays the elements out for the current position, wrapping round, and finds the central one.</summary>
    public void UpdateViewPosition()
    {
        if (displayList == null) return;
        viewList.Clear();
        int n = displayList.Count;
        if (n == 0) return;
        float s = spacing, z = zeroSpacing;
        float a = s * (n - 1);

        // Wrap by whole periods (s × n), so the picture does not jump. One element cannot wrap.
        float period = s + a;
        if (a > 0f && period > 0f)
        {
            if (position < -a) position += period * MathF.Ceiling((-a - position) / period);
            if (position > a) position -= period * MathF.Ceiling((position - a) / period);
        }

        float h = position - a / 2f;
        float b = a > 0f ? MathF.Round(h / a, MidpointRounding.ToEven) : 0f;
        int c = (int)MathF.Round((h - b) / s, MidpointRounding.ToEven);
        int d = n * Math.Max(0, 1 - c / n);

        float e = 0f;
        for (int i = c; i < c + n; i++)
        {
            float x = s * i - position;
            if (i == c || x < e)
            {
                zeroPaddingIndex = i;
                e = MathF.Abs(x);
            }
            var element = displayList[Mod(d + i, n)];
            viewList.Add(element);
            element.AnchoredPosition = new Vector2(x, element.AnchoredPosition.Y);
        }

        foreach (var element in displayList)
        {
            float x = element.AnchoredPosition.X;
            float t = Math.Clamp(MathF.Abs(x) / s, 0f, 1f);
            element.SetAnchors(new Vector2(0.5f, element.AnchorMin.Y), new Vector2(0.5f, element.AnchorMax.Y));
            float sign = x >= 0f ? 1f : -1f;
            element.AnchoredPosition = new Vector2(x + z * t * sign, element.AnchoredPosition.Y);
            float width = (2f * z + s) + (s - (2f * z + s)) * t;
            element.SizeDelta = new Vector2(width, element.SizeDelta.Y);
        }

        currentCentralViewIndex = zeroPaddingIndex;
        int central = Mod(d + zeroPaddingIndex, n);
        if (central != CurrentCentralIndex)
        {
            CurrentCentralIndex = central;
            OnIndexChanged?.Invoke(central);
            IndexPositionChanged?.Invoke();
        }
    }

    IEnumerator EndDragSnapCR()
    {
        float speed = MathF.Abs(velocity);
        float direction = velocity >= 0f ? 1f : -1f;
        while (speed > 0f)
        {
            yield return null;
            speed -= World.Time.DeltaTime * inertia;
            float before = position;
            position += speed * direction;
            UpdateViewPosition();
            if (position == before) speed = 0f;
        }
        snapCR = StartRoutine(SnapToIndexCR(currentCentralViewIndex));
    }

    IEnumerator SnapToIndexCR(int index)
    {
        float target = spacing * index;
        float dis = MathF.Abs(target - position);
        float dir = MathF.Sign(target - position);
        float speed = snapTime > 0f ? dis / snapTime : float.PositiveInfinity;
        float moved = 0f;
        while (moved < dis)
        {
            yield return null;
            float step = MathF.Min(World.Time.DeltaTime * speed, dis - moved);
            position += step * dir;
            moved += step;
            UpdateViewPosition();
        }
    }

    static int Mod(int a, int n) => ((a % n) + n) % n;
}
