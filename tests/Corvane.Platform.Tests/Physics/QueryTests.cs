/*
 * Checks ray and sphere casts against scenes made by the PhysicsScene builders. Rays mostly start
 * at y = 10 and point down, so an expected distance is 10 minus the height of the face that is
 * hit. The tests cover the contents of a hit, the filters (length, layer mask, trigger setting),
 * colliders that contain the start point, and arguments that are refused. No test steps the world
 * first, so a query has to see colliders and settings changed just before it.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Physics;

public class QueryTests
{
    static readonly Vector3 Above = new(0f, 10f, 0f);
    static readonly Vector3 Down = -Vector3.UnitY;

    [Fact]
    public void A_ray_reports_point_normal_distance_collider_and_body()
    {
        using var tw = new TestWorld();
        var ground = tw.Ground();
        var rb = tw.FloatingBody(new Vector3(3f, 2f, 0f));

        Assert.True(tw.World.Physics.Raycast(Above, Down, out var hit));
        Assert.Same(ground, hit.Collider);
        // The ground has a collider but no Rigidbody, so a hit on static geometry carries a null
        // body.
        Assert.Null(hit.Rigidbody);
        Assert.Equal(10f, hit.Distance, 0.001f);
        Assert.Equal(0f, hit.Point.Y, 0.001f);
        Assert.Equal(1f, hit.Normal.Y, 0.001f);

        Assert.True(tw.World.Physics.Raycast(new Vector3(3f, 10f, 0f), Down, out hit));
        Assert.Same(rb, hit.Rigidbody);
        // The unit box is centred at y = 2, so its top is at 2.5 and the ray travels 10 - 2.5 =
        // 7.5.
        Assert.Equal(7.5f, hit.Distance, 0.001f);

        Assert.True(tw.World.Physics.Raycast(new Vector3(-10f, 2f, 0f), Vector3.UnitX, out hit));
        // The normal faces back along the ray: travelling +X it meets the left face, at x = 3 -
        // 0.5 = 2.5, whose normal is -X.
        Assert.Equal(-1f, hit.Normal.X, 0.001f);
        Assert.Equal(2.5f, hit.Point.X, 0.001f);
    }

    [Fact]
    public void Max_distance_and_the_layer_mask_limit_what_a_ray_hits()
    {
        using var tw = new TestWorld();
        var ground = tw.Ground();
        var high = tw.StaticBox(new Vector3(0f, 5f, 0f), Vector3.One, "high");
        high.SceneObject.Layer = 8;

        // The top of the high box is at 5.5, which is 4.5 below the start: a length of 4 falls
        // short and 5 reaches it.
        Assert.False(tw.World.Physics.Raycast(Above, Down, out _, 4f));
        Assert.True(tw.World.Physics.Raycast(Above, Down, out var hit, 5f));
        Assert.Same(high, hit.Collider);
        // Inverting the mask leaves out layer 8 alone, so the ray passes through the high box and
        // goes on to the ground.
        Assert.True(tw.World.Physics.Raycast(Above, Down, out hit, 100f, ~Layers.Mask(8)));
        Assert.Same(ground, hit.Collider);
        Assert.False(tw.World.Physics.Raycast(Above, Down, out _, 100f, Layers.Mask(9)));
    }

    [Fact]
    public void The_ignore_raycast_layer_is_skipped_unless_a_mask_asks_for_it()
    {
        using var tw = new TestWorld();
        var ground = tw.Ground();
        var ignored = tw.StaticBox(new Vector3(0f, 5f, 0f), Vector3.One, "ignored");
        ignored.SceneObject.Layer = Layers.IgnoreRaycast;

        // No mask is passed here, so the default one applies, and that leaves the ignore-raycast
        // layer out. AllLayers below brings it back in.
        Assert.True(tw.World.Physics.Raycast(Above, Down, out var hit));
        Assert.Same(ground, hit.Collider);
        Assert.True(tw.World.Physics.Raycast(Above, Down, out hit, 100f, Layers.AllLayers));
        Assert.Same(ignored, hit.Collider);
    }

    [Theory]
    [InlineData(true, QueryTriggers.UseGlobal, "trigger")]
    [InlineData(false, QueryTriggers.UseGlobal, "ground")]
    [InlineData(true, QueryTriggers.Ignore, "ground")]
    [InlineData(false, QueryTriggers.Collide, "trigger")]
    public void Triggers_are_hit_as_the_global_setting_or_the_query_says(bool global, QueryTriggers query, string expected)
    {
        using var tw = new TestWorld();
        tw.Ground();
        tw.StaticBox(new Vector3(0f, 5f, 0f), Vector3.One, "trigger").IsTrigger = true;
        tw.World.Physics.QueriesHitTriggers = global;

        Assert.True(tw.World.Physics.Raycast(Above, Down, out var hit, 100f, Layers.DefaultRaycastLayers, query));
        Assert.Equal(expected, hit.SceneObject.Name);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_does_not_hit_it()
    {
        using var tw = new TestWorld();
        var ground = tw.Ground();
        // This box spans y = 3 to 7 around the start at y = 5, so the ray leaves through its
        // bottom face without that counting as a hit.
        tw.StaticBox(new Vector3(0f, 5f, 0f), new Vector3(4f), "around");

        Assert.True(tw.World.Physics.Raycast(new Vector3(0f, 5f, 0f), Down, out var hit));
        Assert.Same(ground, hit.Collider);
    }

    [Fact]
    public void A_sphere_cast_finds_the_ground_and_skips_what_it_starts_in()
    {
        using var tw = new TestWorld();
        var ground = tw.Ground();
        tw.StaticBox(new Vector3(0f, 3f, 0f), Vector3.One, "start");

        Assert.True(tw.World.Physics.SphereCast(new Vector3(0f, 3f, 0f), 0.5f, Down, out var hit, 10f));
        Assert.Same(ground, hit.Collider);
        // Distance is how far the centre travels, not the gap from the centre to the surface: from
        // y = 3 the sphere touches the ground when its centre is at 0.5, so 3 - 0.5 = 2.5. The
        // cast of length 2 below stops short of that.
        Assert.Equal(2.5f, hit.Distance, 0.01f);
        Assert.Equal(0f, hit.Point.Y, 0.01f);
        Assert.Equal(1f, hit.Normal.Y, 0.01f);
        Assert.False(tw.World.Physics.SphereCast(new Vector3(0f, 3f, 0f), 0.5f, Down, out _, 2f));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(0f, -1f, 0f, 0f)]
    [InlineData(0f, -1f, 0f, -5f)]
    [InlineData(float.NaN, -1f, 0f, 10f)]
    public void A_ray_without_direction_or_length_is_refused_with_a_warning(float dx, float dy, float dz, float length)
    {
        using var tw = new TestWorld();
        tw.Ground();
        Assert.False(tw.World.Physics.Raycast(Above, new Vector3(dx, dy, dz), out var hit, length));
        Assert.Null(hit.Collider);
        Assert.Single(tw.Warnings);
        // The same bad query again must not add a second warning, so a faulty call made each frame
        // cannot flood the log.
        tw.World.Physics.Raycast(Above, new Vector3(dx, dy, dz), out _, length);
        Assert.Single(tw.Warnings);
    }

    [Fact]
    public void A_sphere_cast_with_no_radius_is_refused_with_a_warning()
    {
        using var tw = new TestWorld();
        tw.Ground();
        Assert.False(tw.World.Physics.SphereCast(Above, 0f, Down, out _));
        Assert.Contains(tw.Warnings, w => w.Contains("radius"));
    }
}
