using Corvane.Platform;

namespace Corvane;

/// <summary>Samples every segment of the object's <see cref="Bezier"/> into its line renderer, in local space.</summary>
public class BezierLineRenderer : Component
{
    /// <summary>Samples per segment (values below 1 count as 1).</summary>
    public int segmentCount = 20;
    /// <summary>Rebuild the line on every frame update while the game plays.</summary>
    public bool autoUpdate;
    Bezier? _bezier;
    LineRenderer? _lineRenderer;
    bool saidMissing;

    /// <summary>Samples per segment; below 1 counts as 1.</summary>
    public int SegmentCount => Math.Max(1, segmentCount);

    /// <summary>The Bezier on the same object, looked up on first use.</summary>
    public Bezier? bezier
    {
        get
        {
            if (!_bezier.IsAlive()) _bezier = GetComponent<Bezier>();
            return _bezier;
        }
    }

    /// <summary>The line renderer on the same object, looked up on first use.</summary>
    public LineRenderer? lineRenderer
    {
        get
        {
            if (!_lineRenderer.IsAlive()) _lineRenderer = GetComponent<LineRenderer>();
            return _lineRenderer;
        }
    }

    /// <summary>Samples the Bezier and writes the points into the line renderer.</summary>
    public void Rebuild()
    {
        var path = bezier;
        var line = lineRenderer;
        if (path == null || line == null)
        {
            if (!saidMissing) World.Log.Error($"{this}: needs a Bezier and a LineRenderer on its object; nothing is drawn.");
            saidMissing = true;
            return;
        }
        int s = SegmentCount;
        int n = path.controlPoints.Count;
        line.PositionCount = (s + 1) * (n - 1) + (path.loop ? s + 1 : 0);
        line.Loop = path.loop;
        line.UseWorldSpace = false;
        for (int i = 0; i < n; i++)
        {
            if (i == n - 1 && !path.loop) break;
            var a = path.controlPoints[i];
            var e = path.controlPoints[(i + 1) % n];
            // Each segment gives S + 1 points; its last repeats the next segment's first.
            for (int j = 0; j <= s; j++)
                line.SetPosition((s + 1) * i + j, Bezier.BezierPathCalculation(a.position, a.outTangentHandle, e.inTangentHandle, e.position, j / (float)s));
        }
    }

    /// <inheritdoc/>
    protected override void OnFrameUpdate()
    {
        if (!World.IsPlaying || autoUpdate) Rebuild();
    }
}
