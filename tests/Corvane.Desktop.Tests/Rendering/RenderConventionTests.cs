using System.Numerics;
using Corvane.Platform;
using Corvane.Desktop.Input;
using Corvane.Desktop.Rendering;

namespace Corvane.Desktop.Tests.Rendering;

/// <summary>How our left-handed world reaches raylib's GL: where points land and which faces show.</summary>
public class RenderConventionTests
{
    static Vector3 ToNdc(Vector3 world, Vector3 camPos, Quaternion camRot, float aspect = 0.5625f)
    {
        var view = RenderMath.View(camPos, camRot);
        var proj = Matrix4x4.Transpose(RenderMath.PerspectiveGl(60f, aspect, 0.1f, 100f));
        var clip = Vector4.Transform(new Vector4(world, 1f), view * proj);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Fact]
    public void A_point_in_front_of_the_camera_lands_inside_the_view_the_right_way_round()
    {
        var cam = new Vector3(0, 0, -5);
        var centre = ToNdc(Vector3.Zero, cam, Quaternion.Identity);
        Assert.Equal(0f, centre.X, 4);
        Assert.Equal(0f, centre.Y, 4);
        Assert.InRange(centre.Z, -1f, 1f);
        // +X is right and +Y is up on screen: no mirror reaches the picture.
        Assert.True(ToNdc(new Vector3(1, 0, 0), cam, Quaternion.Identity).X > 0);
        Assert.True(ToNdc(new Vector3(0, 1, 0), cam, Quaternion.Identity).Y > 0);
        // Farther is deeper.
        Assert.True(ToNdc(new Vector3(0, 0, 10), cam, Quaternion.Identity).Z > centre.Z);
    }

    [Fact]
    public void Points_behind_the_camera_are_outside_the_clip_volume()
    {
        var view = RenderMath.View(new Vector3(0, 0, -5), Quaternion.Identity);
        var proj = Matrix4x4.Transpose(RenderMath.PerspectiveGl(60f, 1f, 0.1f, 100f));
        var clip = Vector4.Transform(new Vector4(0, 0, -10, 1), view * proj);
        Assert.True(clip.W < 0f);
    }

    [Fact]
    public void A_turned_camera_sees_along_its_own_forward()
    {
        var rot = Rotation.Euler(0, 90, 0); // looks along +X
        var ndc = ToNdc(new Vector3(5, 0, 0), Vector3.Zero, rot);
        Assert.Equal(0f, ndc.X, 4);
        Assert.Equal(0f, ndc.Y, 4);
        // Its right is world -Z.
        Assert.True(ToNdc(new Vector3(5, 0, -1), Vector3.Zero, rot).X > 0);
    }

    static float SignedArea(Vector3 a, Vector3 b, Vector3 c) => (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);

    [Theory]
    [InlineData(0f, true)]
    [InlineData(180f, false)]
    public void Uploaded_winding_makes_outward_faces_front_faces(float turnDegrees, bool facesCamera)
    {
        // The quad faces -Z, towards a camera at -Z looking along +Z; turned round it faces away.
        var quad = Primitives.Create(PrimitiveType.Quad);
        var turn = Rotation.Euler(0, turnDegrees, 0);
        var cam = new Vector3(0, 0, -3);
        for (int i = 0; i < quad.Triangles.Length; i += 3)
        {
            Vector3 P(int k) => ToNdc(Vector3.Transform(quad.Vertices[quad.Triangles[k]], turn), cam, Quaternion.Identity);
            // The cache uploads (a, c, b); GL keeps counter-clockwise triangles as front faces.
            float area = SignedArea(P(i), P(i + 2), P(i + 1));
            Assert.Equal(facesCamera, area > 0f);
        }
    }

    [Fact]
    public void The_perspective_maps_near_and_far_to_the_ends_of_the_depth_range()
    {
        var proj = Matrix4x4.Transpose(RenderMath.PerspectiveGl(50f, 1f, 0.5f, 80f));
        var near = Vector4.Transform(new Vector4(0, 0, -0.5f, 1), proj);
        var far = Vector4.Transform(new Vector4(0, 0, -80f, 1), proj);
        Assert.Equal(-1f, near.Z / near.W, 3);
        Assert.Equal(1f, far.Z / far.W, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0, 0, 0, 0)]
    [InlineData(1f, 1f, 1f, 1f, 255, 255, 255, 255)]
    [InlineData(0.5f, 0.25f, 2f, -1f, 128, 64, 255, 0)]
    public void Colours_become_bytes_rounded_and_clamped(float r, float g, float b, float a, byte er, byte eg, byte eb, byte ea)
    {
        var c = RenderMath.ToRaylib(new Color(r, g, b, a));
        Assert.Equal((er, eg, eb, ea), (c.R, c.G, c.B, c.A));
    }

    [Fact]
    public void Window_pixels_turn_into_engine_pixels_with_y_up()
    {
        Assert.Equal(new Vector2(10, 950), RaylibInput.ToEngine(new Vector2(10, 10), 960));
        Assert.Equal(new Vector2(540, 0), RaylibInput.ToEngine(new Vector2(540, 960), 960));
    }

    [Theory]
    [InlineData(3f, 8)]
    [InlineData(13.4f, 13)]
    [InlineData(24f, 24)]
    [InlineData(25f, 26)]
    [InlineData(47f, 48)]
    [InlineData(50f, 52)]
    [InlineData(97f, 104)]
    [InlineData(1000f, 256)]
    public void Font_sizes_snap_to_a_few_steps(float pixels, int expected)
    {
        Assert.Equal(expected, FontCache.Quantize(pixels));
    }

    [Fact]
    public void A_font_size_is_rasterised_only_once_it_stays_not_while_text_grows_through_it()
    {
        var settler = new SizeSettler<int>();
        // A label popping in asks for each size in one or two frames only (twice in a frame counts once).
        for (int frame = 1; frame <= 20; frame++)
        {
            Assert.False(settler.Settled(frame, frame));
            Assert.False(settler.Settled(frame, frame));
        }
        // Asked for frame after frame it settles; a gap starts the count again.
        int f = 100;
        for (int i = 1; i < SizeSettler<int>.Frames; i++) Assert.False(settler.Settled(40, f++));
        f++;
        for (int i = 1; i < SizeSettler<int>.Frames; i++) Assert.False(settler.Settled(40, f++));
        Assert.True(settler.Settled(40, f++));
        Assert.True(settler.Settled(40, f));
    }

    [Fact]
    public void Hull_normals_are_shared_where_faces_meet()
    {
        var cube = Primitives.Create(PrimitiveType.Cube);
        var smooth = GpuMeshCache.SmoothNormals(cube.Vertices, cube.Normals);
        for (int i = 0; i < cube.Vertices.Length; i++)
        {
            // Every cube corner points straight out of its corner.
            var expected = Vector3.Normalize(cube.Vertices[i]);
            Assert.True(Vector3.Distance(expected, smooth[i]) < 1e-4f, $"vertex {i}: {smooth[i]}");
        }
    }
}
