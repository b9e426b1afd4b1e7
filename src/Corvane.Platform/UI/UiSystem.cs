using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// The UI event system: keeps the layout in step with the screen, finds the topmost element under the
/// pointer, turns presses and releases into clicks and drags, and tells the rest of the game whether the
/// pointer is over UI. When touch is supported and a finger is down, the first finger is the pointer;
/// otherwise the mouse is.
/// </summary>
/// <remarks>
/// Topmost means: overlay canvases above world-space ones; then the higher sorting order (the canvas
/// enabled later on a tie; for world-space canvases the nearer hit); inside a canvas, later siblings and
/// children above earlier ones and their parents. Only enabled graphics with <see cref="Graphic.RaycastTarget"/>
/// take the pointer, and nothing below a canvas group with BlocksRaycasts off does; alpha plays no part.
/// Events go to the nearest object up the hierarchy (within the canvas) that handles them.
/// </remarks>
public sealed class UiSystem
{
    enum Ev { Down, Up, Click, BeginDrag, Drag, EndDrag }

    readonly World world;
    internal readonly List<Canvas> canvases = new();
    // Root canvases, lowest first; rebuilt each frame without allocating.
    readonly List<Canvas> order = new();
    readonly PointerEventData data = new();
    ITextMeasurer? measurer;

    // Bumped by what can change the layout without moving a transform (a size, a text, an object or
    // component switched on or off), so a layout with nothing new to place can be skipped.
    internal int changes;
    long laidOutStamp = -1;
    int laidOutChanges = -1, laidOutWidth = -1, laidOutHeight = -1;

    /// <summary>Layout passes run so far (a still frame runs one).</summary>
    internal int LayoutPasses { get; private set; }

    // The pointer.
    int trackedFinger = -1;
    Vector2 lastPosition;
    bool hadPosition;

    // The current press.
    bool pressing, dragging, clickEligible;
    Vector2 pressPosition;
    Camera? pressCamera;
    SceneObject? pressTarget, downTarget, upTarget, clickTarget, beginDragTarget, dragTarget, endDragTarget;
    Button? pressedButton;

    internal UiSystem(World world) => this.world = world;

    /// <summary>The canvases of the world.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Distance in pixels the pointer must travel before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>True when the pointer (or the first touch) is over a UI element that takes the pointer.</summary>
    public bool IsPointerOverUI { get; internal set; }

    /// <summary>The topmost graphic under the pointer this frame, or null.</summary>
    public Graphic? HoveredGraphic { get; private set; }

    /// <summary>True while a press that began over the UI has turned into a drag.</summary>
    public bool IsDragging => dragging;

    /// <summary>Measures text for labels that fit their rectangle; the approximate measurer unless the host installs one.</summary>
    [AllowNull]
    public ITextMeasurer TextMeasurer
    {
        get => measurer ?? ApproximateTextMeasurer.Instance;
        set => measurer = value;
    }

    // ---- layout ------------------------------------------------------------------------------

    /// <summary>
    /// Places the overlay canvases on the screen, fits labels whose text changed and brings every active
    /// rectangle in line with its parent. The world runs it once at the end of each frame, after everything
    /// that frame changed; the pointer phase and the renderer only run it again (<see cref="UpdateLayoutIfStale"/>)
    /// when something moved or changed since.
    /// </summary>
    public void UpdateLayout()
    {
        SortCanvases();
        for (int i = 0; i < order.Count; i++)
        {
            var c = order[i];
            c.PlaceOnScreen();
            LayoutTree(c.Transform, force: false, isRoot: true);
        }
        LayoutPasses++;
        laidOutStamp = world.LatestTransformStamp;
        laidOutChanges = changes;
        laidOutWidth = world.Screen.Width;
        laidOutHeight = world.Screen.Height;
    }

    /// <summary>True when a transform moved, the screen changed size or the UI changed since the last layout.</summary>
    public bool LayoutStale =>
        laidOutStamp != world.LatestTransformStamp || laidOutChanges != changes || laidOutWidth != world.Screen.Width || laidOutHeight != world.Screen.Height;

    /// <summary>Lays out only when something could have changed since the last layout.</summary>
    public void UpdateLayoutIfStale()
    {
        if (LayoutStale) UpdateLayout();
    }

    /// <summary>Lays out a rectangle and everything below it now, measuring every label that fits its text.</summary>
    public void RebuildLayout(RectTransform? rect)
    {
        if (!rect.IsAlive())
        {
            world.Log.Warning("RebuildLayout: the rectangle is missing or destroyed; nothing to rebuild.");
            return;
        }
        rect.Canvas?.RootCanvas.PlaceOnScreen();
        LayoutTree(rect.Transform, force: true, isRoot: true);
    }

    /// <summary>The size a label's text takes with the current measurer.</summary>
    public Vector2 MeasureText(TextLabel label) => TextMeasurer.Measure(label.TextSpan, label.FontSize, label.Font, label.Bold);

    void LayoutTree(Transform t, bool force, bool isRoot)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf) return;
        var cs = o.components;
        RectTransform? rt = null;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (c.IsDestroyed) continue;
            if (c is RectTransform r) rt ??= r;
            else if (!isRoot && c is Canvas nested && !nested.Enabled) return; // a switched-off canvas hides its subtree
        }
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is TextLabel label && label.FitToText && label.Enabled && !label.IsDestroyed && rt != null)
                Fit(label, rt, force);
        rt?.Sync();
        var children = t.children;
        for (int i = 0; i < children.Count; i++) LayoutTree(children[i], force, isRoot: false);
    }

    void Fit(TextLabel label, RectTransform rt, bool force)
    {
        var m = TextMeasurer;
        if (!force && label.fittedVersion == label.Version && label.fittedSize == label.FontSize && label.fittedFont == label.Font
            && label.fittedBold == label.Bold && ReferenceEquals(label.fittedBy, m)) return;
        Vector2 size;
        try { size = m.Measure(label.TextSpan, label.FontSize, label.Font, label.Bold); }
        catch (Exception ex)
        {
            world.Log.Exception(ex, $"Measuring the text of {label}");
            size = ApproximateTextMeasurer.Instance.Measure(label.TextSpan, label.FontSize, label.Font, label.Bold);
        }
        label.fittedVersion = label.Version;
        label.fittedSize = label.FontSize;
        label.fittedFont = label.Font;
        label.fittedBold = label.Bold;
        label.fittedBy = m;
        if (!float.IsFinite(size.X) || !float.IsFinite(size.Y)) return;
        if (rt.Size != size) rt.SetSize(size);
    }

    void SortCanvases()
    {
        order.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.IsRootCanvas) continue;
            // Stable insertion by sorting order: a later canvas goes above earlier ones of the same order.
            int at = order.Count;
            while (at > 0 && order[at - 1].SortingOrder > c.SortingOrder) at--;
            order.Insert(at, c);
        }
    }

    // ---- hit testing -------------------------------------------------------------------------

    /// <summary>The topmost graphic under a screen point that takes the pointer, or null.</summary>
    public Graphic? Raycast(Vector2 screen) => Raycast(screen, out _);

    /// <summary>The topmost graphic under a screen point, with the root canvas it belongs to.</summary>
    public Graphic? Raycast(Vector2 screen, out Canvas? canvas)
    {
        SortCanvases();
        return RaycastSorted(screen, out canvas);
    }

    Graphic? RaycastSorted(Vector2 screen, out Canvas? canvas)
    {
        canvas = null;
        // Overlay canvases first, the top one first.
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var c = order[i];
            if (c.RenderMode != CanvasRenderMode.ScreenOverlay || !c.IsActiveAndEnabled) continue;
            var g = Hit(c.Transform, screen, null, isRoot: true);
            if (g != null) { canvas = c; return g; }
        }
        Graphic? best = null;
        float bestDist = float.MaxValue;
        int bestOrder = int.MinValue;
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var c = order[i];
            if (c.RenderMode != CanvasRenderMode.WorldSpace || !c.IsActiveAndEnabled) continue;
            if (best != null && c.SortingOrder < bestOrder) break;
            var cam = c.GetEventCamera();
            if (cam == null)
            {
                if (!c.warnedNoCamera)
                {
                    c.warnedNoCamera = true;
                    world.Log.Warning($"World-space canvas '{c.Name}' has no event camera and there is no main camera; it takes no pointer events.");
                }
                continue;
            }
            var g = Hit(c.Transform, screen, cam, isRoot: true);
            if (g == null) continue;
            float d = Vector3.Distance(cam.Transform.Position, HitPoint(g, screen, cam));
            if (best == null || d < bestDist) { best = g; bestDist = d; bestOrder = c.SortingOrder; canvas = c; }
        }
        return best;
    }

    static Vector3 HitPoint(Graphic g, Vector2 screen, Camera cam)
    {
        var rt = g.SceneObject.GetComponent<RectTransform>()!;
        rt.TryScreenPointToLocal(screen, cam, out var local);
        return g.Transform.TransformPoint(new Vector3(local, 0f));
    }

    // Reverse draw order: children last to first, then the object itself.
    static Graphic? Hit(Transform t, Vector2 screen, Camera? cam, bool isRoot)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        var cs = o.components;
        RectTransform? rt = null;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (c.IsDestroyed) continue;
            if (c is CanvasGroup g && g.Enabled && !g.BlocksRaycasts) return null;
            if (!isRoot && c is Canvas nested && !nested.Enabled) return null;
            if (c is RectTransform r) rt ??= r;
        }
        var children = t.children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = Hit(children[i], screen, cam, isRoot: false);
            if (hit != null) return hit;
        }
        if (rt == null) return null;
        for (int i = cs.Count - 1; i >= 0; i--)
        {
            if (cs[i] is not Graphic gr || !gr.Enabled || gr.IsDestroyed || !gr.RaycastTarget || !gr.IsCreated) continue;
            if (rt.TryScreenPointToLocal(screen, cam, out var local) && rt.Rect.Contains(local)) return gr;
            return null;
        }
        return null;
    }

    // ---- drawing -----------------------------------------------------------------------------

    /// <summary>
    /// Fills <paramref name="into"/> with every graphic to draw, bottom first: world-space canvases, then
    /// overlay canvases, each by sorting order and then in hierarchy order. Disabled graphics, inactive
    /// objects and switched-off canvases are left out. Allocates nothing once the list has grown.
    /// </summary>
    public void CollectDrawList(List<UiDrawItem> into)
    {
        into.Clear();
        SortCanvases();
        for (int pass = 0; pass < 2; pass++)
        {
            var mode = pass == 0 ? CanvasRenderMode.WorldSpace : CanvasRenderMode.ScreenOverlay;
            for (int i = 0; i < order.Count; i++)
            {
                var c = order[i];
                if (c.RenderMode != mode || !c.IsActiveAndEnabled) continue;
                Collect(c.Transform, c, 1f, into, isRoot: true);
            }
        }
    }

    static void Collect(Transform t, Canvas canvas, float alpha, List<UiDrawItem> into, bool isRoot)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var cs = o.components;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (c.IsDestroyed) continue;
            if (c is CanvasGroup g && g.Enabled) alpha *= g.Alpha;
            else if (!isRoot && c is Canvas nested && !nested.Enabled) return;
        }
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is Graphic gr && gr.Enabled && !gr.IsDestroyed && gr.IsCreated) into.Add(new UiDrawItem(gr, canvas, alpha));
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], canvas, alpha, into, isRoot: false);
    }

    // ---- pointer events ----------------------------------------------------------------------

    internal void ProcessPointer()
    {
        UpdateLayoutIfStale();
        ReadPointer(out var pos, out bool has, out bool down, out bool up, out bool held, out int id);

        var delta = has && hadPosition ? pos - lastPosition : Vector2.Zero;
        if (has) { lastPosition = pos; hadPosition = true; }

        Canvas? canvas = null;
        var hover = has ? RaycastSorted(pos, out canvas) : null;
        HoveredGraphic = hover;
        IsPointerOverUI = hover != null;

        data.PointerId = id;
        data.Position = pos;
        data.Delta = delta;
        data.Target = hover?.SceneObject;
        data.ScrollDelta = 0f;

        if (pressing && down && up)
        {
            // Released and pressed again between two frames (and maybe released once more).
            Release(hover, canvas);
            Press(hover, canvas, pos);
            if (!held) Release(hover, canvas);
        }
        else
        {
            if (down && !pressing) Press(hover, canvas, pos);
            if (pressing) Move(delta);
            if (up && pressing) Release(hover, canvas);
            // A press whose release never came (the pointer source changed under it) ends here.
            else if (pressing && !held && !down) Release(hover, canvas);
        }

        if (pressing && pressedButton != null)
        {
            bool over = clickEligible && downTarget != null && FindHandler<IPointerClickHandler>(hover?.SceneObject, canvas) == clickTarget;
            pressedButton.IsPressed = over && pressedButton.IsInteractable();
        }

        float wheel = world.Input.GetAxis(InputSystem.ScrollWheelAxis);
        if (wheel != 0f && hover != null)
        {
            var target = FindHandler<IScrollHandler>(hover.SceneObject, canvas);
            if (target != null)
            {
                data.Camera = canvas?.GetEventCamera();
                data.ScrollDelta = wheel;
                SendScroll(target, wheel);
            }
        }
    }

    void ReadPointer(out Vector2 pos, out bool has, out bool down, out bool up, out bool held, out int id)
    {
        var input = world.Input;
        down = up = held = false;
        if (input.TouchSupported && (trackedFinger >= 0 || input.TouchCount > 0))
        {
            var touches = input.Touches;
            pos = lastPosition;
            has = false;
            id = trackedFinger;
            if (trackedFinger >= 0)
            {
                bool found = false;
                for (int i = 0; i < touches.Count; i++)
                {
                    var t = touches[i];
                    if (t.FingerId != trackedFinger) continue;
                    found = true;
                    pos = t.Position;
                    if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) { up = true; trackedFinger = -1; }
                    else held = true;
                    break;
                }
                // A finger that vanished without an end still ends the press.
                if (!found) { up = true; trackedFinger = -1; }
                has = true;
                return;
            }
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                if (t.Phase != TouchPhase.Began) continue;
                trackedFinger = t.FingerId;
                id = t.FingerId;
                pos = t.Position;
                down = held = true;
                has = true;
                return;
            }
            if (touches.Count > 0)
            {
                // Fingers already down when tracking began only hover.
                pos = touches[0].Position;
                id = touches[0].FingerId;
                has = true;
            }
            return;
        }
        pos = input.PointerPosition;
        has = true;
        id = -1;
        down = input.GetMouseButtonDown(0);
        up = input.GetMouseButtonUp(0);
        held = input.GetMouseButton(0);
    }

    void Press(Graphic? hover, Canvas? canvas, Vector2 pos)
    {
        pressing = true;
        dragging = false;
        clickEligible = true;
        pressPosition = pos;
        pressCamera = canvas?.GetEventCamera();
        var hit = hover?.SceneObject;
        pressTarget = hit;
        downTarget = FindHandler<IPointerDownHandler>(hit, canvas);
        upTarget = FindHandler<IPointerUpHandler>(hit, canvas);
        clickTarget = FindHandler<IPointerClickHandler>(hit, canvas);
        beginDragTarget = FindHandler<IBeginDragHandler>(hit, canvas);
        dragTarget = FindHandler<IDragHandler>(hit, canvas);
        endDragTarget = FindHandler<IEndDragHandler>(hit, canvas);
        pressedButton = downTarget?.GetComponent<Button>();

        FillPressData();
        data.Delta = Vector2.Zero;
        Send(downTarget, Ev.Down);
    }

    void Move(Vector2 delta)
    {
        FillPressData();
        data.Delta = delta;
        if (!dragging && (beginDragTarget != null || dragTarget != null || endDragTarget != null)
            && Vector2.Distance(data.Position, pressPosition) > DragThreshold)
        {
            dragging = true;
            clickEligible = false;
            data.Dragging = true;
            // A press taken over by a drag elsewhere ends here for the pressed element.
            if (upTarget != null && upTarget != dragTarget)
            {
                Send(upTarget, Ev.Up);
                upTarget = null;
            }
            if (pressedButton != null) { pressedButton.IsPressed = false; pressedButton = null; }
            Send(beginDragTarget, Ev.BeginDrag);
        }
        if (dragging && delta != Vector2.Zero) Send(dragTarget, Ev.Drag);
    }

    void Release(Graphic? hover, Canvas? canvas)
    {
        FillPressData();
        Send(upTarget, Ev.Up);
        if (clickEligible && clickTarget != null && FindHandler<IPointerClickHandler>(hover?.SceneObject, canvas) == clickTarget)
            Send(clickTarget, Ev.Click);
        if (dragging)
        {
            data.Dragging = false;
            Send(endDragTarget, Ev.EndDrag);
        }
        if (pressedButton.IsAlive()) pressedButton.IsPressed = false;
        pressing = dragging = clickEligible = false;
        pressTarget = downTarget = upTarget = clickTarget = beginDragTarget = dragTarget = endDragTarget = null;
        pressedButton = null;
        pressCamera = null;
        data.Dragging = false;
    }

    void FillPressData()
    {
        data.PressPosition = pressPosition;
        data.PressTarget = pressTarget;
        data.Camera = pressCamera;
        data.Dragging = dragging;
    }

    /// <summary>The nearest object from <paramref name="from"/> up to its canvas root with an enabled handler of the kind.</summary>
    static SceneObject? FindHandler<T>(SceneObject? from, Canvas? canvas) where T : class
    {
        if (from == null) return null;
        var limit = canvas?.Transform;
        for (var t = from.Transform; t != null; t = t.Parent)
        {
            var cs = t.SceneObject.components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is T && cs[i].Enabled && !cs[i].IsDestroyed && cs[i].IsCreated) return t.SceneObject;
            if (t == limit) break;
        }
        return null;
    }

    void Send(SceneObject? target, Ev ev)
    {
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy) return;
        var cs = target.components;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (ev)
                {
                    case Ev.Down when c is IPointerDownHandler h: h.OnPointerDown(data); break;
                    case Ev.Up when c is IPointerUpHandler h: h.OnPointerUp(data); break;
                    case Ev.Click when c is IPointerClickHandler h: h.OnPointerClick(data); break;
                    case Ev.BeginDrag when c is IBeginDragHandler h: h.OnBeginDrag(data); break;
                    case Ev.Drag when c is IDragHandler h: h.OnDrag(data); break;
                    case Ev.EndDrag when c is IEndDragHandler h: h.OnEndDrag(data); break;
                }
            }
            catch (Exception ex) { world.Log.Exception(ex, $"{c} ({ev} event)"); }
        }
    }

    void SendScroll(SceneObject target, float wheel)
    {
        var cs = target.components;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is not IScrollHandler h || !cs[i].IsActiveAndEnabled) continue;
            try { h.OnScroll(data, wheel); }
            catch (Exception ex) { world.Log.Exception(ex, $"{cs[i]} (scroll event)"); }
        }
    }
}
