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
        void UpdateView(object data, SceneObject holder);
    }

    /// <summary>One data item of the list and the holder showing it, if any.</summary>
    public class ViewItem
    {
        public readonly object data;
        public float height;
        public RectTransform? rectTf;
        public float localPos;

        public ViewItem(object data) => this.data = data;

        /// <summary>The measured height plus one unit of spacing below the item.</summary>
        public float Height => height + 1f;
        public float LocalPos => localPos;
        public void UpdateLocalPos(float v) => localPos = v;

        public void UpdateHeight()
        {
            if (rectTf.IsAlive()) height = rectTf.Height;
        }

        public SceneObject? GetObjectHolderForRecycle()
        {
            var holder = rectTf.IsAlive() ? rectTf.SceneObject : null;
            rectTf = null;
            return holder;
        }

        public void UpdatePosition(float viewPos)
        {
            if (!rectTf.IsAlive()) return;
            rectTf.AnchoredPosition = new Vector2(rectTf.AnchoredPosition.X, viewPos - localPos);
        }
    }

    public float topRecycleDelayOffset;
    public float botRecycleDelayOffset;
    bool autoScroll;
    ViewItem? targetScroll;
    bool isDragging = true;
    float endDragVelocity;
    public bool emitDragEvents;
    float _position;
    public IBeginDragHandler? beginDragHandler;
    Canvas? _canvas;
    RectTransform? _selfRectTf;
    public IDragHandler? dragHandler;
    public IEndDragHandler? endDragHandler;
    public int LastFirstItemInVP;
    readonly List<ViewItem> items = new();
    readonly Dictionary<ObjectTemplate, List<SceneObject>> cache = new();
    IHandler? recursiveListViewHandler;
    bool saidNoHandler;

    public Canvas? Canvas
    {
        get
        {
            if (!_canvas.IsAlive()) _canvas = GetComponentInParent<Canvas>();
            return _canvas;
        }
    }

    public RectTransform SelfRectTf
    {
        get
        {
            if (!_selfRectTf.IsAlive()) _selfRectTf = GetComponent<RectTransform>();
            return _selfRectTf ?? throw new InvalidOperationException($"{this} needs a RectTransform.");
        }
    }

    public float Position { get => _position; set => _position = value; }
    public int ItemCount => items.Count;
    public bool IsAutoScrolling => autoScroll;
    public float EndDragVelocity => endDragVelocity;
    public bool IsDragging => isDragging;

    public void Init(IHandler handler) => recursiveListViewHandler = handler;

    public void AppendData(IEnumerable<object> data)
    {
        foreach (var d in data) items.Add(new ViewItem(d));
    }

    public void InsertAt(int index, object data) => items.Insert(index, new ViewItem(data));

    public void ClearData()
    {
        foreach (var item in items) CacheHolder(item);
        items.Clear();
        _position = 0f;
    }

    public void ScrollTo(object data)
    {
        int index = IndexOf(data);
        if (index < 0) return;
        targetScroll = items[index];
        autoScroll = true;
    }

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

    public List<SceneObject> GetAllView()
    {
        var result = new List<SceneObject>();
        foreach (var item in items)
            if (item.rectTf.IsAlive() && !result.Contains(item.rectTf.SceneObject)) result.Add(item.rectTf.SceneObject);
        return result;
    }

    public float GetViewportLength() => SelfRectTf.Height;

    public float GetDragDelta(Vector2 delta)
    {
        float scale = Canvas?.ScaleFactor ?? 1f;
        return delta.Y / (scale > 0f ? scale : 1f);
    }

    // ---- drags -------------------------------------------------------------------------------

    public void OnBeginDrag(PointerEventData e)
    {
        if (!Enabled) return;
        var direction = e.Delta.Normalized();
        // Only drags within 60 degrees of vertical are the list's; the rest may belong to an outer container.
        isDragging = MathF.Abs(direction.Y) > 0.5f && !autoScroll;
        if (emitDragEvents && beginDragHandler != null && !isDragging) beginDragHandler.OnBeginDrag(e);
        if (isDragging) endDragVelocity = 0f;
    }

    public void OnDrag(PointerEventData e)
    {
        if (emitDragEvents && dragHandler != null && !isDragging) dragHandler.OnDrag(e);
        if (!isDragging) return;
        float step = GetDragDelta(e.Delta);
        _position += step;
        endDragVelocity = step;
    }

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
