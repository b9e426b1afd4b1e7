using System.Numerics;
using Corvane.Platform;

namespace Corvane;

/// <summary>
/// A vertical scrolling list that shows any number of data items but keeps scene objects (holders) only for
/// the items near its window. Holders of items that leave the window are switched off and cached per object
/// template for reuse. Coordinates run downwards from the list's top; <see cref="Position"/> is how far the
/// content has moved up.
/// </summary>
public class RecycleListView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Supplied by the owner: which template shows a data item, and how a holder is filled.</summary>
    public interface IHandler
    {
        /// <summary>The same data must always give the same template: it keys the holder cache.</summary>
        ObjectTemplate GetTemplate(object data);
        /// <summary>Fills a holder so it shows the data item.</summary>
        void UpdateView(object data, SceneObject holder);
    }

    /// <summary>One data item of the list and the holder showing it, if any.</summary>
    public class ViewItem
    {
        /// <summary>The owner's data item; compared by identity.</summary>
        public readonly object data;
        /// <summary>Last measured height of the holder's rectangle; 0 until first measured.</summary>
        public float height;
        /// <summary>The holder showing the item now, or null.</summary>
        public RectTransform? rectTf;
        /// <summary>Distance from the list top to the item's top.</summary>
        public float localPos;

        /// <summary>An item for a data object, without a holder yet.</summary>
        public ViewItem(object data) => this.data = data;

        /// <summary>The measured height plus one unit of spacing below the item.</summary>
        public float Height => height + 1f;
        /// <summary>Distance from the list top to the item's top.</summary>
        public float LocalPos => localPos;
        /// <summary>Sets the distance from the list top to the item's top.</summary>
        public void UpdateLocalPos(float v) => localPos = v;

        /// <summary>Measures the holder's height.</summary>
        public void UpdateHeight()
        {
            if (rectTf.IsAlive()) height = rectTf.Height;
        }

        /// <summary>Takes the holder away from the item for reuse; returns its scene object, or null.</summary>
        public SceneObject? GetObjectHolderForRecycle()
        {
            var holder = rectTf.IsAlive() ? rectTf.SceneObject : null;
            rectTf = null;
            return holder;
        }

        /// <summary>Places the holder for a scroll position.</summary>
        public void UpdatePosition(float viewPos)
        {
            if (!rectTf.IsAlive()) return;
            rectTf.AnchoredPosition = new Vector2(rectTf.AnchoredPosition.X, viewPos - localPos);
        }
    }

    /// <summary>How far above the list's top the visibility window reaches (holders are kept that long).</summary>
    public float topRecycleDelayOffset;
    /// <summary>How far below the list's bottom the visibility window reaches.</summary>
    public float botRecycleDelayOffset;
    bool autoScroll;
    ViewItem? targetScroll;
    bool isDragging = true;
    float endDragVelocity;
    /// <summary>Hand drags that the list does not take to the outer handlers.</summary>
    public bool emitDragEvents;
    float _position;
    /// <summary>Outer handler for begin-drags the list does not take.</summary>
    public IBeginDragHandler? beginDragHandler;
    Canvas? _canvas;
    RectTransform? _selfRectTf;
    /// <summary>Outer handler for drags the list does not take.</summary>
    public IDragHandler? dragHandler;
    /// <summary>Outer handler for end-drags the list does not take.</summary>
    public IEndDragHandler? endDragHandler;
    /// <summary>Index of the first item in the window at the end of the last frame update.</summary>
    public int LastFirstItemInVP;
    readonly List<ViewItem> items = new();
    readonly Dictionary<ObjectTemplate, List<SceneObject>> cache = new();
    IHandler? recursiveListViewHandler;
    bool saidNoHandler;

    /// <summary>The nearest canvas among the list's parents.</summary>
    public Canvas? Canvas
    {
        get
        {
            if (!_canvas.IsAlive()) _canvas = GetComponentInParent<Canvas>();
            return _canvas;
        }
    }

    /// <summary>The list's own rectangle.</summary>
    public RectTransform SelfRectTf
    {
        get
        {
            if (!_selfRectTf.IsAlive()) _selfRectTf = GetComponent<RectTransform>();
            return _selfRectTf ?? throw new InvalidOperationException($"{this} needs a RectTransform.");
        }
    }

    /// <summary>The scroll offset.</summary>
    public float Position { get => _position; set => _position = value; }
    /// <summary>Number of data items.</summary>
    public int ItemCount => items.Count;
    /// <summary>True while an automatic scroll (<see cref="ScrollTo"/>) is under way.</summary>
    public bool IsAutoScrolling => autoScroll;
    /// <summary>Glide speed in units per frame, signed; set to the last drag step.</summary>
    public float EndDragVelocity => endDragVelocity;
    /// <summary>True while the list owns the current drag.</summary>
    public bool IsDragging => isDragging;

    /// <summary>Gives the list its handler; call it before the first frame with items.</summary>
    public void Init(IHandler handler) => recursiveListViewHandler = handler;

    /// <summary>Appends one item per data object, in order.</summary>
    public void AppendData(IEnumerable<object> data)
    {
        foreach (var d in data) items.Add(new ViewItem(d));
    }

    /// <summary>Inserts one item at an index (0 to the item count).</summary>
    public void InsertAt(int index, object data) => items.Insert(index, new ViewItem(data));

    /// <summary>Recycles every holder, removes every item and scrolls back to the top.</summary>
    public void ClearData()
    {
        foreach (var item in items) CacheHolder(item);
        items.Clear();
        _position = 0f;
    }

    /// <summary>Scrolls smoothly to the first item holding this data object (nothing when there is none).</summary>
    public void ScrollTo(object data)
    {
        int index = IndexOf(data);
        if (index < 0) return;
        targetScroll = items[index];
        autoScroll = true;
    }

    /// <summary>Jumps to the first item holding this data object (nothing when there is none).</summary>
    public void SetPositionTO(object data)
    {
        int index = IndexOf(data);
        if (index < 0) return;
        LastFirstItemInVP = index;
        float sum = 0f;
        for (int i = 0; i < index; i++) sum += items[i].Height;
        _position = sum;
    }

    // A plain walk: a search with a lambda would allocate its closure on every jump.
    int IndexOf(object data)
    {
        for (int i = 0; i < items.Count; i++)
            if (ReferenceEquals(items[i].data, data)) return i;
        return -1;
    }

    /// <summary>The scene objects of every holder in use, in item order.</summary>
    public List<SceneObject> GetAllView()
    {
        var result = new List<SceneObject>();
        foreach (var item in items)
            if (item.rectTf.IsAlive() && !result.Contains(item.rectTf.SceneObject)) result.Add(item.rectTf.SceneObject);
        return result;
    }

    /// <summary>The height of the list's rectangle.</summary>
    public float GetViewportLength() => SelfRectTf.Height;

    /// <summary>The pointer's vertical movement divided by the canvas's scale factor.</summary>
    public float GetDragDelta(Vector2 delta)
    {
        float scale = Canvas?.ScaleFactor ?? 1f;
        return delta.Y / (scale > 0f ? scale : 1f);
    }

    // ---- drags -------------------------------------------------------------------------------

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData e)
    {
        if (!Enabled) return;
        var direction = e.Delta.Normalized();
        // Only drags within 60 degrees of vertical are the list's; the rest may belong to an outer container.
        isDragging = MathF.Abs(direction.Y) > 0.5f && !autoScroll;
        if (emitDragEvents && beginDragHandler != null && !isDragging) beginDragHandler.OnBeginDrag(e);
        if (isDragging) endDragVelocity = 0f;
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData e)
    {
        if (emitDragEvents && dragHandler != null && !isDragging) dragHandler.OnDrag(e);
        if (!isDragging) return;
        float step = GetDragDelta(e.Delta);
        _position += step;
        endDragVelocity = step;
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData e)
    {
        if (emitDragEvents && endDragHandler != null && !isDragging) endDragHandler.OnEndDrag(e);
        isDragging = false;
    }

    // ---- frame -------------------------------------------------------------------------------

    /// <inheritdoc/>
    protected override void OnFrameUpdate()
    {
        if (items.Count == 0) return;
        if (recursiveListViewHandler == null)
        {
            if (!saidNoHandler) World.Log.Error($"{this}: Init was not called with a handler; the list shows nothing.");
            saidNoHandler = true;
            return;
        }
        float dt = World.Time.DeltaTime;

        if (!isDragging && !autoScroll)
        {
            float speed = MathF.Abs(endDragVelocity) - 60f * dt;
            if (speed > 0f)
            {
                endDragVelocity = (endDragVelocity >= 0f ? 1f : -1f) * speed;
                _position += endDragVelocity;
            }
            else endDragVelocity = 0f;
        }

        if (_position < 0f)
        {
            _position = 0f;
            endDragVelocity = 0f;
        }

        float l = GetViewportLength();
        float p = 0f;
        ViewItem? lastVisible = null;
        for (int k = 0; k < items.Count; k++)
        {
            var item = items[k];
            item.UpdateHeight();
            if (IsInViewPort(p, item.Height, l))
            {
                lastVisible = item;
                if (!item.rectTf.IsAlive()) Show(k, item, l);
            }
            item.UpdateLocalPos(p);
            if (!IsInViewPort(p, item.Height, l)) CacheHolder(item);
            p += item.Height;
        }

        if (lastVisible == items[^1] && _position - p > -l)
        {
            _position = MathF.Max(0f, p - l);
            endDragVelocity = 0f;
            autoScroll = false;
        }

        foreach (var item in items) item.UpdatePosition(_position);

        if (autoScroll && targetScroll != null)
        {
            if (IsInViewPort(targetScroll.LocalPos, targetScroll.Height, l)) autoScroll = false;
            else _position += dt * l * Math.Sign(targetScroll.LocalPos - _position) * 5f;
        }

        for (int k = 0; k < items.Count; k++)
        {
            if (IsInViewPort(items[k].LocalPos, items[k].Height, l))
            {
                LastFirstItemInVP = k;
                break;
            }
        }
    }

    void Show(int k, ViewItem item, float l)
    {
        var handler = recursiveListViewHandler!;
        var holder = GetHolder(item.data);
        item.rectTf = holder.GetComponent<RectTransform>();
        handler.UpdateView(item.data, holder);
        float h0 = item.Height;
        // Twice, so content that sizes itself from its children settles.
        World.UI.RebuildLayout(item.rectTf);
        World.UI.RebuildLayout(item.rectTf);
        item.UpdateHeight();
        float h1 = item.Height;
        // An item that grows above the first visible one pushes the offset too, so what is on screen stays put.
        if (k < LastFirstItemInVP) _position += h1 - h0;
        if (k > 0)
        {
            var previous = items[k - 1];
            if (!IsInViewPort(previous.LocalPos, previous.Height, l)) CacheHolder(previous);
        }
    }

    bool IsInViewPort(float lPos, float h, float l)
    {
        float top = _position - lPos;
        float bottom = top - h;
        float upper = topRecycleDelayOffset;
        float lower = -l - botRecycleDelayOffset;
        return (lower <= top && top <= upper)
            || (lower <= bottom && bottom <= upper)
            || (bottom <= upper && upper <= top)
            || (bottom <= lower && lower <= top);
    }

    SceneObject GetHolder(object data)
    {
        var template = recursiveListViewHandler!.GetTemplate(data);
        if (cache.TryGetValue(template, out var list) && list.Count > 0)
        {
            var holder = list[^1];
            list.RemoveAt(list.Count - 1);
            holder.SetActive(true);
            return holder;
        }
        return World.Instantiate(template, Transform);
    }

    void CacheHolder(ViewItem item)
    {
        if (!item.rectTf.IsAlive() && recursiveListViewHandler == null) return;
        var template = recursiveListViewHandler!.GetTemplate(item.data);
        if (!cache.TryGetValue(template, out var list)) cache[template] = list = new List<SceneObject>();
        var holder = item.GetObjectHolderForRecycle();
        if (holder == null) return;
        holder.SetActive(false);
        list.Add(holder);
    }

    /// <summary>Switched-off holders waiting for reuse.</summary>
    public int CachedHolderCount => cache.Values.Sum(l => l.Count);
}
