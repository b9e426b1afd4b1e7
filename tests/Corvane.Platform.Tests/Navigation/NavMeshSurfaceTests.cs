/*
 * Tests the component that puts walkable polygons, given in the local space of its object, into
 * the mesh of the world. Adding, enabling and disabling act on the mesh at once, whereas moving
 * the object changes nothing until `Rebuild` is called. Polygon counts show that nothing is left
 * behind or placed twice.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Navigation;

public class NavMeshSurfaceTests
{
    [Fact]
    public void Polygons_go_into_the_mesh_in_world_space_while_enabled()
    {
        using var tw = new TestWorld();
        var o = tw.Create("floor");
        o.Transform.Position = new Vector3(100, 2, 0);
        // The local square 0..4 lands at x 100..104 and height 2, so (102, 2, 2) is on it and the
        // same spot in local space is not.
        var surface = o.AddComponent<NavMeshSurface>().AddRectangle(0, 0, 4, 4);
        var mesh = NavMesh.Of(tw.World);

        Assert.Equal(1, surface.PlacedCount);
        Assert.True(mesh.IsOnMesh(new Vector3(102, 2, 2)));
        Assert.False(mesh.IsOnMesh(new Vector3(2, 0, 2)));

        surface.Enabled = false;
        Assert.Equal(0, mesh.PolygonCount);
        surface.Enabled = true;
        Assert.Equal(1, mesh.PolygonCount);

        o.Destroy();
        // The polygon is checked only after a step, once the destruction has been carried out.
        tw.Step();
        Assert.Equal(0, mesh.PolygonCount);
    }

    [Fact]
    public void A_template_copy_brings_its_own_walkable_floor()
    {
        using var tw = new TestWorld();
        var template = tw.World.CreateTemplate("room");
        template.Root.AddComponent<NavMeshSurface>().AddRectangle(-1, -1, 1, 1);

        tw.World.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        tw.World.Instantiate(template, new Vector3(-10, 0, 0), Quaternion.Identity);
        var mesh = NavMesh.Of(tw.World);

        // The template itself is inert; each copy places its floor where it was made.
        Assert.Equal(2, mesh.PolygonCount);
        Assert.True(mesh.IsOnMesh(new Vector3(10.5f, 0, 0)));
        Assert.True(mesh.IsOnMesh(new Vector3(-10.5f, 0, 0)));
    }

    [Fact]
    public void Rebuilding_after_a_move_follows_the_object()
    {
        using var tw = new TestWorld();
        var o = tw.Create("floor");
        var surface = o.AddComponent<NavMeshSurface>().AddRectangle(0, 0, 2, 2);
        o.Transform.Position = new Vector3(0, 0, 50);
        var mesh = NavMesh.Of(tw.World);
        // The object has already moved to z = 50, yet the floor is still where it was first
        // placed.
        Assert.True(mesh.IsOnMesh(new Vector3(1, 0, 1)));

        surface.Rebuild();

        Assert.False(mesh.IsOnMesh(new Vector3(1, 0, 1)));
        Assert.True(mesh.IsOnMesh(new Vector3(1, 0, 51)));
        // The old polygon is replaced; a count of 2 would mean it had been left behind.
        Assert.Equal(1, mesh.PolygonCount);
    }
}
