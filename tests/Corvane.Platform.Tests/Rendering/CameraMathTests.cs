/*
 * Checks the camera's conversions between world space, screen pixels and view rays against values
 * worked out from plain trigonometry. Each test builds a fresh TestWorld, takes a camera from
 * MakeCamera and probes it with points whose projection is known. The pixel expectations of 540
 * and 960 rest on the test world's default screen being 1080 by 1920, so a change of that default
 * breaks them.
 */
using System.Numerics;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Rendering;

public class CameraMathTests
{
    static Camera MakeCamera(TestWorld tw, Vector3 position, Vector3 euler, float fov = 60f)
    {
        var o = tw.Create("camera");
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        var c = o.AddComponent<Camera>();
        c.FieldOfView = fov;
        return c;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 0f)]
    [InlineData(-20f, 200f, 10f)]
    public void The_ray_through_the_screen_centre_is_the_camera_forward(float x, float y, float z)
    {
        using var tw = new TestWorld();
        var cam = MakeCamera(tw, new Vector3(1, 2, 3), new Vector3(x, y, z));
        var ray = cam.ScreenPointToRay(new Vector2(540, 960));
        Assert.True(Vector3.Distance(cam.Transform.Forward, ray.Direction) < 1e-4f);
        // The ray starts on the near plane.
        Assert.True(Vector3.Distance(cam.Transform.Position + cam.Transform.Forward * cam.NearClip, ray.Origin) < 1e-4f);
    }

    /// <summary>
    /// The points are given in camera space, so the third coordinate is the depth along the view
    /// direction, which the screen point carries in Z. ScreenToWorldPoint needs that depth to undo
    /// the projection; X and Y alone give just a ray.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(2f, -1f, 8f)]
    [InlineData(-3f, 4f, 20f)]
    public void World_to_screen_and_back_is_a_round_trip(float x, float y, float z)
    {
        using var tw = new TestWorld();
        var cam = MakeCamera(tw, new Vector3(0, 1, -2), new Vector3(10, 20, 0));
        var world = cam.Transform.TransformPoint(new Vector3(x, y, z)); // in front of the camera
        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(z, screen.Z, 3);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} vs {back}");
        // The ray through the screen point passes through the world point.
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toPoint = Vector3.Normalize(world - ray.Origin);
        Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0.99999f);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void The_vertical_field_of_view_and_the_aspect_set_the_screen_edges(int w, int h)
    {
        using var tw = new TestWorld();
        tw.World.Screen.Width = w;
        tw.World.Screen.Height = h;
        var cam = MakeCamera(tw, Vector3.Zero, Vector3.Zero, fov: 60f);
        // Half of the 60 degree vertical field is 30 degrees, so at depth 10 the view reaches 5.77
        // up. For 1080 by 1920 the aspect is 0.5625 and the right edge lies at 3.25, so the two
        // points below must land exactly on the top and right borders.
        float d = 10f, tan = MathF.Tan(MathF.PI / 6f), aspect = (float)w / h;
        var top = cam.WorldToScreenPoint(new Vector3(0, d * tan, d));
        var right = cam.WorldToScreenPoint(new Vector3(d * tan * aspect, 0, d));
        Assert.Equal(h, top.Y, 1);
        Assert.Equal(w / 2f, top.X, 1);
        Assert.Equal(w, right.X, 1);
        // +X is to the right and +Y up on the screen (origin bottom-left).
        var lowerLeft = cam.WorldToScreenPoint(new Vector3(-1, -1, d));
        Assert.True(lowerLeft.X < w / 2f && lowerLeft.Y < h / 2f);
    }

    [Fact]
    public void A_yawed_camera_sees_its_forward_at_the_centre()
    {
        using var tw = new TestWorld();
        var cam = MakeCamera(tw, Vector3.Zero, new Vector3(0, 90, 0));
        // Positive yaw turns +Z towards +X, so the camera now looks along +X.
        var p = cam.WorldToScreenPoint(new Vector3(10, 0, 0));
        Assert.Equal(540f, p.X, 1);
        Assert.Equal(960f, p.Y, 1);
        Assert.Equal(10f, p.Z, 3);
        Assert.True(cam.WorldToScreenPoint(new Vector3(-10, 0, 0)).Z < 0f); // behind it
    }
}
