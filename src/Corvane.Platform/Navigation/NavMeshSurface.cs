using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Walkable polygons authored with a scene object (a level, a room): put into the world's <see cref="NavMesh"/>
/// in world space while the component is enabled, taken out when it is disabled or destroyed. The mesh is
/// static: after moving the object, call <see cref="Rebuild"/>.
/// </summary>
public sealed class NavMeshSurface : Component
{
    /// <summary>Convex polygons, corners in this object's local space.</summary>
    public List<Vector3[]> Polygons = new();

    [NonSerialized] readonly List<int> ids = new();

    /// <summary>Adds a flat rectangle (local space) to the authored polygons.</summary>
    public NavMeshSurface AddRectangle(float minX, float minZ, float maxX, float maxZ, float y = 0f)
    {
        Polygons.Add(new[] { new Vector3(minX, y, minZ), new Vector3(maxX, y, minZ), new Vector3(maxX, y, maxZ), new Vector3(minX, y, maxZ) });
        if (ids.Count > 0 || IsActiveAndEnabled) Rebuild();
        return this;
    }

    /// <summary>How many of the authored polygons are in the mesh now.</summary>
    public int PlacedCount => ids.Count;

    /// <summary>Takes the polygons out and puts them in again where the object stands now.</summary>
    public void Rebuild()
    {
        Remove();
        if (!IsActiveAndEnabled) return;
        var mesh = NavMesh.Of(World);
        var matrix = Transform.LocalToWorldMatrix;
        foreach (var polygon in Polygons)
        {
            var corners = new Vector3[polygon.Length];
            for (int i = 0; i < corners.Length; i++) corners[i] = Vector3.Transform(polygon[i], matrix);
            int id = mesh.AddPolygon(corners);
            if (id >= 0) ids.Add(id);
        }
    }

    void Remove()
    {
        if (ids.Count == 0) return;
        var mesh = NavMesh.Of(World);
        foreach (var id in ids) mesh.RemovePolygon(id);
        ids.Clear();
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => Rebuild();
    /// <inheritdoc/>
    protected internal override void OnDisabled() => Remove();
    /// <inheritdoc/>
    protected internal override void OnDestroyed() => Remove();
}
