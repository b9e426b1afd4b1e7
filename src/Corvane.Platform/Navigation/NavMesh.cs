using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// The world's navigation mesh: walkable convex polygons (convex seen from above) joined where they share an
/// edge. Paths are found by A* over the polygons' adjacency and straightened by a funnel pass, so their
/// corners are the start, the mesh vertices the path bends around, and the end.
/// </summary>
public sealed class NavMesh
{
    sealed class Poly
    {
        public int Id;
        public Vector3[] Verts = Array.Empty<Vector3>();
        public (long, long, long)[] Keys = Array.Empty<(long, long, long)>();
        public Vector3 Normal;
        public float PlaneD;
        public readonly List<Link> Links = new();
    }

    /// <summary>A shared edge; Left and Right are as seen when leaving the owning polygon through it.</summary>
    readonly record struct Link(int To, Vector3 Left, Vector3 Right);

    readonly List<Poly> polys = new();
    readonly EngineLog? log;
    int nextId = 1;
    bool linksDirty;

    // Search buffers, kept between queries.
    readonly PriorityQueue<int, float> open = new();
    float[] cost = Array.Empty<float>();
    int[] parent = Array.Empty<int>();
    Vector3[] entry = Array.Empty<Vector3>();
    bool[] closed = Array.Empty<bool>();
    readonly List<int> corridor = new();
    readonly List<(Vector3 Left, Vector3 Right)> portals = new();

    /// <summary>Makes an empty navigation mesh; the log hears about polygons it cannot take.</summary>
    public NavMesh(EngineLog? log = null) => this.log = log;

    /// <summary>The navigation mesh of a world, made empty on first use.</summary>
    public static NavMesh Of(World world)
    {
        var mesh = world.GetService<NavMesh>();
        if (mesh == null)
        {
            mesh = new NavMesh(world.Log);
            world.SetService(mesh);
        }
        return mesh;
    }

    /// <summary>How far above or below a polygon a point may be and still count as standing on it.</summary>
    public float HeightTolerance { get; set; } = 0.5f;

    /// <summary>Vertices closer than this are one vertex, so neighbouring polygons join.</summary>
    public float WeldDistance { get; set; } = 0.001f;

    /// <summary>Bumped by every change, so agents know to place themselves again.</summary>
    public int Version { get; private set; }

    /// <summary>Number of walkable polygons.</summary>
    public int PolygonCount => polys.Count;

    /// <summary>
    /// Adds a walkable convex polygon (either winding). Returns its id for <see cref="RemovePolygon"/>,
    /// or -1 when the corners do not make a convex, non-vertical polygon (logged).
    /// </summary>
    public int AddPolygon(IReadOnlyList<Vector3> corners)
    {
        if (corners.Count < 3) return Reject("a polygon needs at least three corners");
        var verts = corners.ToArray();
        foreach (var v in verts)
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) return Reject("a corner is not finite");
        float area = SignedAreaXZ(verts);
        if (MathF.Abs(area) < 1e-8f) return Reject("the polygon has no area seen from above");
        if (area < 0f) Array.Reverse(verts);
        for (int i = 0; i < verts.Length; i++)
        {
            var a = verts[i];
            var b = verts[(i + 1) % verts.Length];
            var c = verts[(i + 2) % verts.Length];
            if (Cross2(b - a, c - b) < -1e-6f) return Reject("the polygon is not convex");
        }

        var normal = Vector3.Zero; // Newell's method: robust for any planar polygon
        for (int i = 0; i < verts.Length; i++)
        {
            var a = verts[i];
            var b = verts[(i + 1) % verts.Length];
            normal += new Vector3((a.Y - b.Y) * (a.Z + b.Z), (a.Z - b.Z) * (a.X + b.X), (a.X - b.X) * (a.Y + b.Y));
        }
        normal = Vector3.Normalize(normal);
        var poly = new Poly
        {
            Id = nextId++,
            Verts = verts,
            Keys = verts.Select(Key).ToArray(),
            Normal = normal,
            PlaneD = Vector3.Dot(normal, verts[0]),
        };
        polys.Add(poly);
        Changed();
        return poly.Id;
    }

    /// <summary>Adds a walkable convex polygon from its corners; returns its id.</summary>
    public int AddPolygon(params Vector3[] corners) => AddPolygon((IReadOnlyList<Vector3>)corners);

    /// <summary>Adds a flat axis-aligned rectangle at height <paramref name="y"/>.</summary>
    public int AddRectangle(float minX, float minZ, float maxX, float maxZ, float y = 0f) =>
        AddPolygon(new Vector3(minX, y, minZ), new Vector3(maxX, y, minZ), new Vector3(maxX, y, maxZ), new Vector3(minX, y, maxZ));

    /// <summary>Removes the polygon with the id; false when there is none.</summary>
    public bool RemovePolygon(int id)
    {
        int i = polys.FindIndex(p => p.Id == id);
        if (i < 0) return false;
        polys.RemoveAt(i);
        Changed();
        return true;
    }

    /// <summary>Removes every polygon.</summary>
    public void Clear()
    {
        polys.Clear();
        Changed();
    }

    int Reject(string why)
    {
        log?.Error($"NavMesh: polygon rejected, {why}.");
        return -1;
    }

    void Changed()
    {
        linksDirty = true;
        Version++;
    }

    (long, long, long) Key(Vector3 v)
    {
        float w = MathF.Max(WeldDistance, 1e-6f);
        return ((long)MathF.Round(v.X / w), (long)MathF.Round(v.Y / w), (long)MathF.Round(v.Z / w));
    }

    void BuildLinks()
    {
        if (!linksDirty) return;
        linksDirty = false;
        var edges = new Dictionary<((long, long, long), (long, long, long)), (int Poly, int Edge)>();
        foreach (var p in polys) p.Links.Clear();
        for (int pi = 0; pi < polys.Count; pi++)
        {
            var p = polys[pi];
            for (int e = 0; e < p.Verts.Length; e++)
            {
                var ka = p.Keys[e];
                var kb = p.Keys[(e + 1) % p.Verts.Length];
                // A neighbour walks the shared edge the other way round.
                if (edges.Remove((kb, ka), out var other))
                {
                    var q = polys[other.Poly];
                    // Polygons wind counter-clockwise: leaving through edge a→b, b is on the left.
                    p.Links.Add(new Link(other.Poly, p.Verts[(e + 1) % p.Verts.Length], p.Verts[e]));
                    q.Links.Add(new Link(pi, q.Verts[(other.Edge + 1) % q.Verts.Length], q.Verts[other.Edge]));
                }
                else edges[(ka, kb)] = (pi, e);
            }
        }
    }

    // ---- point queries ------------------------------------------------------------------------

    /// <summary>Whether <paramref name="point"/> stands on the mesh (over a polygon, within the height tolerance).</summary>
    public bool IsOnMesh(Vector3 point) => FindPolygon(point) >= 0;

    /// <summary>The point on the mesh under or over <paramref name="point"/>, when it stands on the mesh.</summary>
    public bool ProjectToMesh(Vector3 point, out Vector3 onMesh)
    {
        int i = FindPolygon(point);
        onMesh = i >= 0 ? new Vector3(point.X, HeightAt(polys[i], point), point.Z) : point;
        return i >= 0;
    }

    /// <summary>The nearest point of the mesh within <paramref name="maxDistance"/> of <paramref name="point"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit)
    {
        hit = point;
        float best = float.PositiveInfinity;
        bool found = false;
        foreach (var p in polys)
        {
            var c = ClosestPoint(p, point);
            float d = Vector3.Distance(c, point);
            if (d <= maxDistance && d < best)
            {
                best = d;
                hit = c;
                found = true;
            }
        }
        return found;
    }

    int FindPolygon(Vector3 point)
    {
        int best = -1;
        float bestDy = float.PositiveInfinity;
        for (int i = 0; i < polys.Count; i++)
        {
            var p = polys[i];
            if (!ContainsXZ(p, point)) continue;
            float dy = MathF.Abs(point.Y - HeightAt(p, point));
            if (dy <= HeightTolerance && dy < bestDy)
            {
                best = i;
                bestDy = dy;
            }
        }
        return best;
    }

    static bool ContainsXZ(Poly p, Vector3 point)
    {
        var v = p.Verts;
        for (int i = 0; i < v.Length; i++)
            if (Cross2(v[(i + 1) % v.Length] - v[i], point - v[i]) < -1e-5f) return false;
        return true;
    }

    static float HeightAt(Poly p, Vector3 point) =>
        MathF.Abs(p.Normal.Y) < 1e-6f ? p.Verts[0].Y : (p.PlaneD - p.Normal.X * point.X - p.Normal.Z * point.Z) / p.Normal.Y;

    static Vector3 ClosestPoint(Poly p, Vector3 point)
    {
        if (ContainsXZ(p, point)) return new Vector3(point.X, HeightAt(p, point), point.Z);
        var best = p.Verts[0];
        float bestD = float.PositiveInfinity;
        for (int i = 0; i < p.Verts.Length; i++)
        {
            var c = ClosestOnSegment(p.Verts[i], p.Verts[(i + 1) % p.Verts.Length], point);
            float d = Vector3.DistanceSquared(c, point);
            if (d < bestD) { bestD = d; best = c; }
        }
        return best;
    }

    static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        if (len < 1e-12f) return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
    }

    // ---- paths --------------------------------------------------------------------------------

    /// <summary>
    /// Calculates a path from <paramref name="start"/> (which must stand on the mesh) towards
    /// <paramref name="end"/>. When the end is off the mesh or cannot be reached, the path is partial and
    /// ends at the reachable point nearest to it. Returns false (and an invalid path) when the start is off the mesh.
    /// </summary>
    public bool CalculatePath(Vector3 start, Vector3 end, NavMeshPath path)
    {
        path.corners.Clear();
        path.status = NavMeshPathStatus.PathInvalid;
        int from = FindPolygon(start);
        if (from < 0) return false;
        BuildLinks();
        start = new Vector3(start.X, HeightAt(polys[from], start), start.Z);
        int to = FindPolygon(end);
        if (to >= 0) end = new Vector3(end.X, HeightAt(polys[to], end), end.Z);

        int reached = Search(from, to, start, end);
        bool complete = reached == to && to >= 0;
        if (!complete) end = ClosestPoint(polys[reached], end);

        corridor.Clear();
        for (int p = reached; p != -1; p = parent[p]) corridor.Add(p);
        corridor.Reverse();

        portals.Clear();
        portals.Add((start, start));
        for (int i = 0; i + 1 < corridor.Count; i++)
        {
            foreach (var link in polys[corridor[i]].Links)
                if (link.To == corridor[i + 1]) { portals.Add((link.Left, link.Right)); break; }
        }
        portals.Add((end, end));
        Funnel(path.corners);
        path.status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }

    /// <summary>A* over polygons; returns the goal, or (goal unreachable) the visited polygon nearest to the end.</summary>
    int Search(int from, int to, Vector3 start, Vector3 end)
    {
        int n = polys.Count;
        if (cost.Length < n)
        {
            cost = new float[n];
            parent = new int[n];
            entry = new Vector3[n];
            closed = new bool[n];
        }
        Array.Fill(cost, float.PositiveInfinity, 0, n);
        Array.Fill(parent, -1, 0, n);
        Array.Fill(closed, false, 0, n);
        open.Clear();
        cost[from] = 0f;
        entry[from] = start;
        open.Enqueue(from, Vector3.Distance(entry[from], end));

        int nearest = from;
        float nearestD = float.PositiveInfinity;
        while (open.TryDequeue(out int p, out _))
        {
            if (closed[p]) continue;
            closed[p] = true;
            if (p == to) return p;
            float d = Vector3.DistanceSquared(ClosestPoint(polys[p], end), end);
            if (d < nearestD) { nearestD = d; nearest = p; }
            foreach (var link in polys[p].Links)
            {
                if (closed[link.To]) continue;
                var mid = (link.Left + link.Right) * 0.5f;
                float g = cost[p] + Vector3.Distance(entry[p], mid);
                if (g >= cost[link.To]) continue;
                cost[link.To] = g;
                parent[link.To] = p;
                entry[link.To] = mid;
                open.Enqueue(link.To, g + Vector3.Distance(mid, end));
            }
        }
        return nearest;
    }

    /// <summary>The string-pulling funnel over <see cref="portals"/>, written into <paramref name="corners"/>.</summary>
    void Funnel(List<Vector3> corners)
    {
        var apex = portals[0].Left;
        var left = apex;
        var right = apex;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        corners.Add(apex);

        for (int i = 1; i < portals.Count; i++)
        {
            var (l, r) = portals[i];

            // Right side moves inwards (to the left): tighten, unless it crosses the left side.
            if (Area(apex, right, r) >= 0f)
            {
                if (Same(apex, right) || Area(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    apexIndex = leftIndex;
                    AddCorner(corners, apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Area(apex, left, l) <= 0f)
            {
                if (Same(apex, left) || Area(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    AddCorner(corners, apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        AddCorner(corners, portals[^1].Left);
    }

    static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        if (corners.Count == 0 || Vector3.DistanceSquared(corners[^1], p) > 1e-10f) corners.Add(p);
    }

    static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    /// <summary>Positive when c lies to the left of a→b, seen from above.</summary>
    static float Area(Vector3 a, Vector3 b, Vector3 c) => Cross2(b - a, c - a);

    static float Cross2(Vector3 a, Vector3 b) => a.Z * b.X - a.X * b.Z;

    static float SignedAreaXZ(Vector3[] v)
    {
        float sum = 0f;
        for (int i = 0; i < v.Length; i++) sum += Cross2(v[i], v[(i + 1) % v.Length]);
        return sum * 0.5f;
    }
}
