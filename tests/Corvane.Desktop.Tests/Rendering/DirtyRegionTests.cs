using System.Numerics;
using Corvane.Desktop.Rendering;
using Corvane.Platform;

namespace Corvane.Desktop.Tests.Rendering;

/// <summary>
/// The part of the window a frame's draws over a kept picture touch, from boxes seen through the camera: it must hold
/// every pixel a box can cover (or be the whole window when it cannot say), and nothing for a box out of view.
/// </summary>
public sealed class DirtyRegionTests : IDisposable
{
    const int W = 200, H = 400;
    readonly World world = new();
    readonly Camera cam;

    public DirtyRegionTests()
    {
        cam = world.CreateObject("cam").AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.Transform.Position = new Vector3(0, 0, -10);
    }

    public void Dispose() => world.Dispose();

    DirtyRegion Region()
    {
        float aspect = (float)W / H;
        var t = cam.Transform;
        var projection = Matrix4x4.Transpose(RenderMath.PerspectiveGl(cam.FieldOfView, aspect, cam.NearClip, cam.FarClip));
        return DirtyRegion.Start(RenderMath.View(t.Position, t.Rotation) * projection, cam.GetFrustum(aspect), W, H);
    }

    [Fact]
    public void A_box_in_view_covers_its_projection_grown_by_the_pixels_asked_for_and_right_of_centre_is_right()
    {
        var r = Region();
        // One unit right of the axis, ten in front: tan(30°) * 10 = 5.77 units from the centre to the top edge.
        r.Add(new Bounds(new Vector3(1f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f)), 3f);
        Assert.False(r.Whole);
        float unitsToPixels = H / 2f / (MathF.Tan(MathF.PI / 6f) * 10f);
        float centreX = W / 2f + 1f * unitsToPixels;
        Assert.InRange(r.X0, centreX - 0.1f * unitsToPixels * 1.1f - 5f, centreX - 0.1f * unitsToPixels * 0.9f - 3f);
        Assert.InRange(r.X1, centreX + 0.1f * unitsToPixels * 0.9f + 3f, centreX + 0.1f * unitsToPixels * 1.1f + 5f);
        Assert.True(r.Y0 < H / 2 && r.Y1 > H / 2, $"rows {r.Y0}..{r.Y1} miss the middle");
        Assert.False(r.MostOfWindow);
    }

    [Fact]
    public void A_box_reaching_behind_the_eye_makes_it_the_whole_window_and_one_out_of_view_adds_nothing()
    {
        var behind = Region();
        behind.Add(new Bounds(new Vector3(0f, 0f, -10f), new Vector3(1f, 1f, 1f)), 0f);
        Assert.True(behind.Whole);
        Assert.True(behind.MostOfWindow);

        var away = Region();
        away.Add(new Bounds(new Vector3(0f, 0f, -20f), new Vector3(1f, 1f, 1f)), 0f);
        away.Add(new Bounds(new Vector3(100f, 0f, 0f), new Vector3(1f, 1f, 1f)), 0f);
        Assert.True(away.IsEmpty);
        Assert.True(away.Grown(8).IsEmpty);
    }

    [Fact]
    public void Regions_join_as_one_rectangle_within_the_window()
    {
        var r = DirtyRegion.None(W, H);
        r.AddPixels(-5, 10, 20, 30);
        r.AddPixels(150, 380, 260, 460);
        Assert.Equal((0, 10, 200, 400), (r.X0, r.Y0, r.X1, r.Y1));
        var small = DirtyRegion.None(W, H);
        small.AddPixels(50, 50, 60, 60);
        var grown = small.Grown(8);
        Assert.Equal((42, 42, 68, 68), (grown.X0, grown.Y0, grown.X1, grown.Y1));
        small.Add(DirtyRegion.All(W, H));
        Assert.True(small.Whole);
    }
}
