using Corvane.Platform;

namespace Corvane;

/// <summary>Draws the <see cref="PolyPath"/> on its object with the object's line renderer, in local space.</summary>
public class PolyPathLineRenderer : Component
{
    /// <summary>Rebuild the line on every frame update while the game plays.</summary>
    public bool autoUpdate;
    PolyPath? _polyPath;
    LineRenderer? _lineRenderer;
    bool saidMissing;

    /// <summary>The poly path on the same object, looked up on first use.</summary>
    public PolyPath? polyPath
    {
        get
        {
            if (!_polyPath.IsAlive()) _polyPath = GetComponent<PolyPath>();
            return _polyPath;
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

    /// <summary>Writes the path's points into the line renderer.</summary>
    public void Rebuild()
    {
        var path = polyPath;
        var line = lineRenderer;
        if (path == null || line == null)
        {
            if (!saidMissing) World.Log.Error($"{this}: needs a PolyPath and a LineRenderer on its object; nothing is drawn.");
            saidMissing = true;
            return;
        }
        line.PositionCount = path.points.Count;
        // Local space: the line follows the path's transform without a rebuild.
        line.UseWorldSpace = false;
        for (int i = 0; i < path.points.Count; i++) line.SetPosition(i, path.points[i].position);
    }

    /// <inheritdoc/>
    protected override void OnFrameUpdate()
    {
        if (!World.IsPlaying || autoUpdate) Rebuild();
    }
}
