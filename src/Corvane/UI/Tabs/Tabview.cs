using System.Collections;
using System.Numerics;
using Corvane.Platform;

namespace Corvane;

/// <summary>Slides the old tab's page out and the new one in, sideways over one page width.</summary>
public class Tabview : Component
{
    /// <summary>One page per tab, children of the view's rectangle.</summary>
    public List<RectTransform> rectTransforms = new();
    /// <summary>Seconds a page change takes.</summary>
    public float snappingTime = 0.2f;
    RectTransform? selfRect;
    int currentTab;
    bool animaitonIsRunning;

    /// <summary>The view's own rectangle.</summary>
    public RectTransform SelfRect
    {
        get
        {
            if (!selfRect.IsAlive()) selfRect = GetComponent<RectTransform>();
            return selfRect ?? throw new InvalidOperationException($"{this} needs a RectTransform.");
        }
    }

    /// <summary>Index of the page shown.</summary>
    public int CurrentTab => currentTab;
    /// <summary>True while a page change is under way ("animation is running", the name spelt as published).</summary>
    public bool AnimatonIsRunning { get => animaitonIsRunning; private set => animaitonIsRunning = value; }

    /// <summary>Slides to a page (clamped into range); nothing when it is already shown.</summary>
    public void ChangeTab(int tab)
    {
        if (rectTransforms.Count == 0) return;
        int target = Math.Clamp(tab, 0, rectTransforms.Count - 1);
        if (target == currentTab) return;
        AnimatonIsRunning = true;
        StartRoutine(CommonRoutine.Wait(ChangeTabCR(currentTab, target), () => AnimatonIsRunning = false));
    }

    IEnumerator ChangeTabCR(int from, int to)
    {
        bool r2l = from < to;
        var f = rectTransforms[from];
        var t = rectTransforms[to];
        // The leaving page is drawn on top.
        t.Transform.SetAsFirstSibling();
        f.Transform.SetAsLastSibling();
        float w = SelfRect.Width;
        var fStart = new Vector2(0f, f.AnchoredPosition.Y);
        var tStart = new Vector2(r2l ? w : -w, t.AnchoredPosition.Y);
        f.AnchoredPosition = fStart;
        t.AnchoredPosition = tStart;
        yield return null;

        float d = r2l ? 1f : -1f;
        float elapsed = 0f;
        while (elapsed < snappingTime)
        {
            float dt = World.Time.DeltaTime;
            elapsed += dt;
            w = SelfRect.Width;
            float step = snappingTime > 0f ? w * dt / snappingTime : float.PositiveInfinity;
            f.AnchoredPosition = MoveTowards(f.AnchoredPosition, fStart + new Vector2(-w * d, 0f), step);
            t.AnchoredPosition = MoveTowards(t.AnchoredPosition, tStart + new Vector2(-w * d, 0f), step);
            yield return null;
        }

        w = SelfRect.Width;
        f.AnchoredPosition = new Vector2(-w * d, fStart.Y);
        t.AnchoredPosition = new Vector2(0f, tStart.Y);
        t.Transform.SetAsLastSibling();
        currentTab = to;
        yield return null;
    }

    static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        var diff = target - current;
        float len = diff.Length();
        return len <= maxDelta || len == 0f ? target : current + diff / len * maxDelta;
    }
}
