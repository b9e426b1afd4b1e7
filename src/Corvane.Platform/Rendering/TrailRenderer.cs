using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Leaves a fading ribbon behind a moving object: points are recorded while the renderer is enabled and
/// each lives <see cref="Time"/> seconds.
/// </summary>
public sealed class TrailRenderer : Component
{
    /// <summary>One recorded point of the trail.</summary>
    /// <param name="Position">Where the object was.</param>
    /// <param name="Born">Game time when the point was recorded.</param>
    public readonly record struct Point(Vector3 Position, float Born);

    [NonSerialized] readonly List<Point> points = new();

    /// <summary>Seconds each point lives.</summary>
    public float Time = 0.5f;
    /// <summary>Width at the newest and at the oldest end.</summary>
    public float StartWidth = 0.2f, EndWidth;
    /// <summary>Colour at the newest and at the oldest end.</summary>
    public Color StartColor = Color.White, EndColor = new(1f, 1f, 1f, 0f);
    /// <summary>Distance the object moves before a new point is recorded.</summary>
    public float MinVertexDistance = 0.05f;
    /// <summary>Whether new points are recorded.</summary>
    public bool Emitting = true;
    /// <summary>The material drawn with, or null for plain vertex colours.</summary>
    public Material? Material;

    /// <summary>The live points, oldest first.</summary>
    public IReadOnlyList<Point> Points => points;

    /// <summary>Drops every recorded point.</summary>
    public void Clear() => points.Clear();

    /// <inheritdoc/>
    protected internal override void OnLateFrameUpdate()
    {
        float now = World.Time.Time;
        int dead = 0;
        while (dead < points.Count && now - points[dead].Born > Time) dead++;
        if (dead > 0) points.RemoveRange(0, dead);
        if (!Emitting) return;
        var p = Transform.Position;
        if (points.Count == 0 || Vector3.DistanceSquared(points[^1].Position, p) >= MinVertexDistance * MinVertexDistance)
            points.Add(new Point(p, now));
    }

    /// <summary>Age of a point as a fraction of its life (0 new, 1 about to go).</summary>
    public float AgeOf(Point p) => Math.Clamp((World.Time.Time - p.Born) / MathF.Max(Time, 1e-4f), 0f, 1f);

    // Room for a whole trail at 60 frames a second, made with the object: growing the list as the first trail of a
    // new copy lengthens allocated in the middle of play. A copy makes it with its fields (a trail that starts
    // switched off, the show's, would otherwise make it when first switched on, in play).
    /// <inheritdoc/>
    protected internal override void OnCreated() => Reserve();
    internal override void OnCopied() => Reserve();

    void Reserve()
    {
        if (points.Capacity == 0) points.Capacity = Math.Clamp((int)MathF.Ceiling(Time * 60f) + 2, 4, 1024);
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => World.Render.Register(this);
    /// <inheritdoc/>
    protected internal override void OnDisabled() => World.Render.Unregister(this);
}
