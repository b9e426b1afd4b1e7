using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery.Pages.Curves;

/// <summary>
/// Lets a person drag the points and tangent handles of a Bezier path on the ground, and rebuilds its line
/// and its lofted road as they move. The ring count follows the path's length, so the road keeps an even
/// level of detail when it is stretched.
/// </summary>
public sealed class RoadEditor : Component
{
    /// <summary>Pixels (at 1920 screen pixels high) within which a press picks a handle.</summary>
    public const float PickRadius = 90f;
    /// <summary>Distance along the road between two rings of the loft.</summary>
    public const float RingSpacing = 0.3f;
    /// <summary>Handles stand on pins this high above their points, so neither the road nor the tube hides them.</summary>
    public const float PinHeight = 0.9f;

    public Bezier? bezier;
    public BezierLineRenderer? line;
    public BezierLoft? loft;
    public TextLabel? meshLabel;
    public Material? handleMaterial;
    public Material? tangentMaterial;
    public Material? activeMaterial;
    /// <summary>Where handles may go on the ground.</summary>
    public Vector2 areaMin = new(-4.2f, -5.5f), areaMax = new(4.2f, 6.5f);

    // Per point: the point's sphere, its two tangent spheres and the bar through them.
    readonly List<Transform> pointMarks = new();
    readonly List<Transform> inMarks = new();
    readonly List<Transform> outMarks = new();
    readonly List<LineRenderer> bars = new();
    readonly List<LineRenderer> stems = new();
    readonly TextCache meshTexts = new(v => $"Road mesh: {v:N0} vertices");

    int dragPoint = -1;
    HandleKind dragKind;
    MeshRenderer? dragRenderer;

    enum HandleKind { Point, In, Out }

    /// <summary>True while a handle is held.</summary>
    public bool IsDragging => dragPoint >= 0;

    /// <summary>Makes the handle objects; call once the path has its points.</summary>
    public void MakeHandles()
    {
        if (bezier == null) return;
        for (int i = 0; i < bezier.controlPoints.Count; i++)
        {
            pointMarks.Add(Mark($"Point {i}", 0.55f, handleMaterial));
            inMarks.Add(Mark($"In handle {i}", 0.36f, tangentMaterial));
            outMarks.Add(Mark($"Out handle {i}", 0.36f, tangentMaterial));
            for (int k = 0; k < 3; k++)
            {
                var stem = World.CreateObject("Pin stem", Transform).AddComponent<LineRenderer>();
                stem.PositionCount = 2;
                stem.StartWidth = stem.EndWidth = 0.035f;
                stem.StartColor = new Color(1f, 1f, 1f, 0.35f);
                stem.EndColor = new Color(1f, 1f, 1f, 0.9f);
                stems.Add(stem);
            }
            var barObject = World.CreateObject($"Tangent bar {i}", Transform);
            var bar = barObject.AddComponent<LineRenderer>();
            bar.PositionCount = 3;
            bar.StartWidth = bar.EndWidth = 0.06f;
            bar.StartColor = bar.EndColor = new Color(0.55f, 0.9f, 1f, 0.9f);
            bars.Add(bar);
        }
        Rebuild();
    }

    Transform Mark(string name, float size, Material? material)
    {
        var o = Primitives.CreateObject(World, PrimitiveType.Sphere, Color.White, name, Transform);
        o.Transform.LocalScale = new Vector3(size);
        o.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return o.Transform;
    }

    /// <summary>Brings the line, the loft, the handles and the mesh label in line with the path.</summary>
    public void Rebuild()
    {
        if (bezier == null) return;
        var points = bezier.controlPoints;
        var toWorld = bezier.Transform.LocalToWorldMatrix;
        for (int i = 0; i < points.Count && i < pointMarks.Count; i++)
        {
            var p = points[i];
            var lift = new Vector3(0f, PinHeight, 0f);
            var at = Vector3.Transform(p.position, toWorld) + lift;
            var a = Vector3.Transform(p.inTangentHandle, toWorld) + lift;
            var b = Vector3.Transform(p.outTangentHandle, toWorld) + lift;
            pointMarks[i].Position = at;
            inMarks[i].Position = a;
            outMarks[i].Position = b;
            // The first point has no incoming segment and the last no outgoing one: their unused handle hides.
            inMarks[i].SceneObject.SetActive(i > 0 || bezier.loop);
            outMarks[i].SceneObject.SetActive(i < points.Count - 1 || bezier.loop);
            Stem(stems[3 * i], at, true);
            Stem(stems[3 * i + 1], a, inMarks[i].SceneObject.ActiveSelf);
            Stem(stems[3 * i + 2], b, outMarks[i].SceneObject.ActiveSelf);
            var bar = bars[i];
            bar.SetPosition(0, i > 0 || bezier.loop ? a : at);
            bar.SetPosition(1, at);
            bar.SetPosition(2, i < points.Count - 1 || bezier.loop ? b : at);
        }
        line?.Rebuild();
        if (loft != null)
        {
            int segments = Math.Max(1, bezier.SegmentCount);
            loft.subCount = Math.Clamp((int)MathF.Ceiling(bezier.GetApproximateLength(16) / segments / RingSpacing), 4, 120);
            loft.Build();
            if (meshLabel != null && loft.mesh != null) meshLabel.Text = meshTexts[loft.mesh.Vertices.Length];
        }
    }

    static void Stem(LineRenderer stem, Vector3 top, bool shown)
    {
        stem.SceneObject.SetActive(shown);
        stem.SetPosition(0, top - new Vector3(0f, PinHeight, 0f));
        stem.SetPosition(1, top);
    }

    protected override void OnFrameUpdate()
    {
        var input = World.Input;
        var cam = World.MainCamera;
        if (bezier == null || cam == null) return;
        bool touch = input.TouchSupported && input.TouchCount > 0;
        var pointer = touch ? input.GetTouch(0).Position : input.PointerPosition;
        bool down = touch ? input.GetTouch(0).Phase == TouchPhase.Began : input.GetMouseButtonDown(0);
        bool held = touch ? input.GetTouch(0).Phase is not (TouchPhase.Ended or TouchPhase.Canceled) : input.GetMouseButton(0);

        if (dragPoint < 0)
        {
            // Presses on the controls are theirs, not the road's.
            if (down && !World.UI.IsPointerOverUI) Pick(cam, pointer);
            return;
        }
        if (!held)
        {
            Release();
            return;
        }
        if (!Ground(cam, pointer, out var world)) return;
        var local = Vector3.Transform(world, bezier.Transform.WorldToLocalMatrix);
        // The finger holds the pin's head; the point is the foot of the pin.
        Move(dragPoint, dragKind, local with { Y = 0f });
        Rebuild();
    }

    void Pick(Camera cam, Vector2 pointer)
    {
        float best = PickRadius * World.Screen.Height / 1920f;
        best *= best;
        // Tangent handles first: they sit on top of their point's sphere when pulled in close.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < pointMarks.Count; i++)
            {
                if (pass == 0)
                {
                    Consider(cam, pointer, inMarks[i], i, HandleKind.In, ref best);
                    Consider(cam, pointer, outMarks[i], i, HandleKind.Out, ref best);
                }
                else Consider(cam, pointer, pointMarks[i], i, HandleKind.Point, ref best);
            }
        if (dragPoint < 0) return;
        var mark = dragKind switch { HandleKind.In => inMarks[dragPoint], HandleKind.Out => outMarks[dragPoint], _ => pointMarks[dragPoint] };
        dragRenderer = mark.SceneObject.GetComponent<MeshRenderer>();
        if (dragRenderer != null) dragRenderer.SharedMaterial = activeMaterial;
    }

    void Consider(Camera cam, Vector2 pointer, Transform mark, int index, HandleKind kind, ref float best)
    {
        if (!mark.SceneObject.ActiveSelf) return;
        var s = cam.WorldToScreenPoint(mark.Position);
        if (s.Z <= 0f) return;
        float d = Vector2.DistanceSquared(new Vector2(s.X, s.Y), pointer);
        if (d >= best) return;
        best = d;
        dragPoint = index;
        dragKind = kind;
    }

    void Release()
    {
        if (dragRenderer.IsAlive() && dragPoint >= 0)
            dragRenderer.SharedMaterial = dragKind == HandleKind.Point ? handleMaterial : tangentMaterial;
        dragRenderer = null;
        dragPoint = -1;
    }

    bool Ground(Camera cam, Vector2 pointer, out Vector3 hit)
    {
        var ray = cam.ScreenPointToRay(pointer);
        hit = default;
        // The plane of the pins' heads, so the head stays under the finger.
        float y = bezier!.Transform.Position.Y + PinHeight;
        if (MathF.Abs(ray.Direction.Y) < 1e-4f) return false;
        float t = (y - ray.Origin.Y) / ray.Direction.Y;
        if (t <= 0f) return false;
        hit = ray.Origin + ray.Direction * t;
        hit.X = Math.Clamp(hit.X, areaMin.X, areaMax.X);
        hit.Z = Math.Clamp(hit.Z, areaMin.Y, areaMax.Y);
        return true;
    }

    void Move(int index, HandleKind kind, Vector3 to)
    {
        var p = bezier!.controlPoints[index];
        var up = Vector3.UnitY;
        switch (kind)
        {
            case HandleKind.Point:
                // The handles travel with their point.
                var delta = to - p.position;
                p.position = to;
                p.inTangentHandle += delta;
                p.outTangentHandle += delta;
                break;
            case HandleKind.In:
            case HandleKind.Out:
                // Keep the curve smooth: the opposite handle turns to stay in line, keeping its length.
                var moved = to - p.position;
                if (moved.LengthSquared() < 0.04f) moved = Vector3.Normalize(moved + new Vector3(0, 0, 1e-3f)) * 0.2f;
                var other = kind == HandleKind.In ? p.outTangentHandle : p.inTangentHandle;
                float otherLength = (other - p.position).Length();
                var mirrored = p.position - Vector3.Normalize(moved) * otherLength;
                if (kind == HandleKind.In) { p.inTangentHandle = p.position + moved; p.outTangentHandle = mirrored; }
                else { p.outTangentHandle = p.position + moved; p.inTangentHandle = mirrored; }
                break;
        }
        // A flat road: every twist handle stands straight above its tangent handle.
        p.inTangentTwistHandle = p.inTangentHandle + up;
        p.outTangentTwistHandle = p.outTangentHandle + up;
    }
}
