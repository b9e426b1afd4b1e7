using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery.Pages.Agents;

/// <summary>
/// The walled yard of the Agents page: ground, outer walls, a hedge across the middle, a pond and a fenced pen
/// with no gate, and the navigation mesh of what can be walked (the pen's floor is walkable but joined to
/// nothing, so it can be seen and tapped but not reached).
/// </summary>
public static class AgentsYard
{
    public const string GroundTag = "Ground", WaterTag = "Water";
    public const float HalfWidth = 4.5f, HalfDepth = 6f;
    /// <summary>How far an agent's middle keeps from a wall.</summary>
    const float Clearance = 0.45f;

    public static readonly Vector3 PondCentre = new(2.6f, 0f, 3.6f);
    public const float PondRadius = 1.1f;
    /// <summary>The pen in the near left corner: x and z ranges inside its fence.</summary>
    public static readonly (float MinX, float MinZ, float MaxX, float MaxZ) Pen = (-4.5f, -6f, -2.1f, -3.6f);
    public static readonly (float MinX, float MinZ, float MaxX, float MaxZ) Hedge = (-1.6f, -0.3f, 1.6f, 0.3f);

    static readonly Color Grass = new(0.55f, 0.78f, 0.5f);
    static readonly Color Path = new(0.93f, 0.86f, 0.72f);
    static readonly Color Wall = new(0.94f, 0.9f, 0.84f);
    static readonly Color HedgeGreen = new(0.3f, 0.6f, 0.38f);
    static readonly Color Water = new(0.35f, 0.62f, 0.95f);
    static readonly Color Fence = new(0.72f, 0.52f, 0.4f);

    public static void Build(World world)
    {
        var ground = Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(HalfWidth * 2f + 1f, 1f, HalfDepth * 2f + 1f), Grass);
        ground.Tag = GroundTag;
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        // A paler patch for the walker's walk, drawn just above the grass.
        var patch = Primitives.CreateObject(world, PrimitiveType.Cube, Path, "Path patch");
        patch.Transform.Position = new Vector3(-1.5f, 0.005f, 3.8f);
        patch.Transform.LocalScale = new Vector3(4.6f, 0.01f, 4f);
        patch.GetComponent<MeshRenderer>()!.CastShadows = false;

        const float t = 0.5f, h = 0.8f;
        Box(world, "Wall north", new Vector3(0f, h / 2f, HalfDepth + t / 2f), new Vector3(HalfWidth * 2f + 2f * t, h, t), Wall);
        Box(world, "Wall south", new Vector3(0f, h / 2f, -HalfDepth - t / 2f), new Vector3(HalfWidth * 2f + 2f * t, h, t), Wall);
        Box(world, "Wall east", new Vector3(HalfWidth + t / 2f, h / 2f, 0f), new Vector3(t, h, HalfDepth * 2f), Wall);
        Box(world, "Wall west", new Vector3(-HalfWidth - t / 2f, h / 2f, 0f), new Vector3(t, h, HalfDepth * 2f), Wall);

        Box(world, "Hedge", new Vector3((Hedge.MinX + Hedge.MaxX) / 2f, 0.45f, 0f), new Vector3(Hedge.MaxX - Hedge.MinX, 0.9f, Hedge.MaxZ - Hedge.MinZ), HedgeGreen);

        var pond = Primitives.CreateObject(world, PrimitiveType.Cylinder, Water, "Pond");
        pond.Tag = WaterTag;
        pond.Transform.Position = PondCentre + new Vector3(0f, 0.02f, 0f);
        pond.Transform.LocalScale = new Vector3(PondRadius * 2f, 0.02f, PondRadius * 2f);
        pond.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        pond.GetComponent<MeshRenderer>()!.SharedMaterial!.SetFloat("_Glossiness", 0.9f);
        pond.GetComponent<MeshRenderer>()!.CastShadows = false;

        // The pen's fence: two sides, the outer walls make the others; no gate.
        const float ft = 0.16f, fh = 0.55f;
        Box(world, "Pen fence", new Vector3(Pen.MaxX + ft / 2f, fh / 2f, (Pen.MinZ + Pen.MaxZ) / 2f), new Vector3(ft, fh, Pen.MaxZ - Pen.MinZ + ft), Fence);
        Box(world, "Pen fence", new Vector3((Pen.MinX + Pen.MaxX) / 2f, fh / 2f, Pen.MaxZ + ft / 2f), new Vector3(Pen.MaxX - Pen.MinX + ft, fh, ft), Fence);
        var flowers = new[] { GalleryTheme.Coral, GalleryTheme.Amber, GalleryTheme.Violet };
        for (int i = 0; i < 5; i++)
        {
            var f = Primitives.CreateObject(world, PrimitiveType.Sphere, flowers[i % 3], "Flower");
            f.Transform.Position = new Vector3(-4.0f + (i % 3) * 0.8f, 0.18f, -5.4f + (i / 3) * 0.9f + (i % 2) * 0.3f);
            f.Transform.LocalScale = new Vector3(0.3f);
        }

        NavMeshFor(world);
    }

    /// <summary>The walkable floor as a grid of rectangles around the blocked areas, so neighbours share whole edges.</summary>
    static void NavMeshFor(World world)
    {
        var blocked = new List<(float MinX, float MinZ, float MaxX, float MaxZ)>
        {
            Grow(Hedge),
            Grow((PondCentre.X - PondRadius, PondCentre.Z - PondRadius, PondCentre.X + PondRadius, PondCentre.Z + PondRadius)),
            Grow((Pen.MinX, Pen.MinZ, Pen.MaxX + 0.16f, Pen.MaxZ + 0.16f)),
        };
        float x0 = -HalfWidth + Clearance, x1 = HalfWidth - Clearance, z0 = -HalfDepth + Clearance, z1 = HalfDepth - Clearance;
        var xs = new SortedSet<float> { x0, x1 };
        var zs = new SortedSet<float> { z0, z1 };
        foreach (var b in blocked)
        {
            if (b.MinX > x0 && b.MinX < x1) xs.Add(b.MinX);
            if (b.MaxX > x0 && b.MaxX < x1) xs.Add(b.MaxX);
            if (b.MinZ > z0 && b.MinZ < z1) zs.Add(b.MinZ);
            if (b.MaxZ > z0 && b.MaxZ < z1) zs.Add(b.MaxZ);
        }
        var surfaceObject = world.CreateObject("Yard nav mesh");
        var surface = surfaceObject.AddComponent<NavMeshSurface>();
        var xl = xs.ToArray();
        var zl = zs.ToArray();
        for (int i = 0; i + 1 < xl.Length; i++)
            for (int j = 0; j + 1 < zl.Length; j++)
            {
                float cx = (xl[i] + xl[i + 1]) / 2f, cz = (zl[j] + zl[j + 1]) / 2f;
                if (blocked.Exists(b => cx > b.MinX && cx < b.MaxX && cz > b.MinZ && cz < b.MaxZ)) continue;
                surface.AddRectangle(xl[i], zl[j], xl[i + 1], zl[j + 1]);
            }
        // The pen's own floor: walkable, joined to nothing.
        surface.AddRectangle(Pen.MinX + Clearance, Pen.MinZ + Clearance, Pen.MaxX - Clearance, Pen.MaxZ - Clearance);
    }

    static (float, float, float, float) Grow((float MinX, float MinZ, float MaxX, float MaxZ) r) =>
        (r.MinX - Clearance, r.MinZ - Clearance, r.MaxX + Clearance, r.MaxZ + Clearance);

    static SceneObject Box(World world, string name, Vector3 centre, Vector3 size, Color color)
    {
        var o = Primitives.CreateObject(world, PrimitiveType.Cube, color, name);
        o.Transform.Position = centre;
        o.Transform.LocalScale = size;
        o.AddComponent<BoxCollider>();
        return o;
    }
}
