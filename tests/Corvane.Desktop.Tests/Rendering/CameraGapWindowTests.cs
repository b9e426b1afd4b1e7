using System.Numerics;
using Corvane.Desktop.Hosting;
using Corvane.Showcase;
using Corvane.Platform;
using Corvane.WindowTesting;
using Raylib_cs;
using PColor = Corvane.Platform.Color;

namespace Corvane.Desktop.Tests.Rendering;

/// <summary>
/// A real window (in a private virtual X server) through the frames of a transition, in one run (a second
/// window in one process does not always get a GL context): a frame whose scene has no camera, as between two
/// levels, must show the last picture, not an empty frame; while an opaque image covers the window the scene is
/// not drawn, the player sees the cover, and the frame after it shows the scene as it is then; the faces the
/// labels need are made in the first frame, not in play, and so are the pictures of hidden images and of sprites
/// the game asked to have ready.
/// </summary>
[Collection(Hosting.HostTests.Name)]
public sealed class CameraGapWindowTests : IDisposable
{
    const int GapFrame = 8, CoverFrame = 12, PictureFrame = 5;
    readonly string dir = Path.Combine(Path.GetTempPath(), "camera-gap-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    sealed class Transitions(string dir) : IHostHook
    {
        Camera? cam;
        Corvane.Platform.Image? cover;
        public readonly List<(int frame, bool hidden, int draws, int faces, int pictures)> Frames = new();
        readonly Sprite later = new("sprites/tick.png");
        Corvane.Platform.Image? hiddenImage;
        public string Shot(string name) => Path.Combine(dir, name + ".png");

        public void BeforeStep(GameHost host)
        {
            if (host.FrameCount == 0)
            {
                // A sprite set only later, and an image that starts hidden: both are read before play.
                host.World.Render.Preload(later);
                var panel = UiBuilder.Canvas(host.World, "panel", sortingOrder: 50);
                hiddenImage = UiBuilder.Image(panel, UiAnchor.TopLeft, new Vector2(20, -20), new Vector2(40, 40), sprite: new Sprite("sprites/star.png"), name: "hidden");
                hiddenImage.SceneObject.SetActive(false);
            }
            if (host.FrameCount == PictureFrame)
            {
                hiddenImage!.SceneObject.SetActive(true);
                hiddenImage.Sprite = later;
            }
            cam ??= host.World.MainCamera;
            if (cam == null) return;
            int f = host.FrameCount;
            if (f == GapFrame - 1) host.RequestScreenshot(Shot("before gap"));
            if (f == GapFrame)
            {
                cam.Enabled = false;
                host.RequestScreenshot(Shot("gap"));
            }
            if (f == GapFrame + 1) cam.Enabled = true;
            if (f == CoverFrame - 1) host.RequestScreenshot(Shot("before cover"));
            if (f == CoverFrame)
            {
                var canvas = UiBuilder.Canvas(host.World, "cover", sortingOrder: 100);
                cover = UiBuilder.Image(canvas, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, color: new PColor(1f, 0f, 1f, 1f), name: "cover");
                host.RequestScreenshot(Shot("covered"));
            }
            if (f == CoverFrame + 1)
            {
                cover!.SceneObject.SetActive(false);
                host.RequestScreenshot(Shot("after cover"));
            }
        }

        public void AfterRender(GameHost host) =>
            Frames.Add((host.FrameCount, host.Renderer!.SceneHidden, host.Renderer.DrawCalls, host.Renderer.FontFacesMade, host.Renderer.SpriteFilesRead));
    }

    [Fact]
    public void A_frame_without_a_camera_shows_the_last_picture_and_one_under_a_cover_draws_no_scene()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb")) return; // no virtual X server to open a window in
        if (OwnProcess.RanElsewhere(GetType())) return;
        Directory.CreateDirectory(dir);
        var hook = new Transitions(dir);
        using var server = VirtualDisplay.Start();
        var (code, output) = server.RunHost("showcase", ShowcaseScene.Build, hook, CoverFrame + 3, Path.Combine(dir, "data"));
        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.DoesNotContain("Nothing to draw", output);

        // The empty frame is a flat dark grey; the kept picture is the warm evening square of the frame before.
        AssertSame(hook.Shot("before gap"), hook.Shot("gap"), "the camera-less frame");

        var hidden = hook.Frames.Where(f => f.hidden).ToList();
        Assert.Single(hidden);
        Assert.Equal(0, hidden[0].draws);
        Assert.All(hook.Frames.Where(f => !f.hidden && f.frame != GapFrame + 1), f => Assert.True(f.draws > 0, $"frame {f.frame} drew nothing"));
        var (r, g, b) = MeanColour(hook.Shot("covered"));
        Assert.True(r > 250 && g < 5 && b > 250, $"the covered frame is ({r:0}, {g:0}, {b:0}), not the cover's magenta");
        AssertSame(hook.Shot("before cover"), hook.Shot("after cover"), "the frame after the cover");
        // The labels' faces are all made in the first frame, none in play.
        Assert.True(hook.Frames[0].faces > 0, "the first frame made no font face");
        Assert.All(hook.Frames, f => Assert.True(f.faces == hook.Frames[0].faces, $"frame {f.frame} made a font face ({f.faces} made, {hook.Frames[0].faces} after the first)"));
        // So are the pictures: the hidden image's and the preloaded sprite shown from frame 5 are read in the first.
        Assert.True(hook.Frames[0].pictures >= 2, $"the first frame read {hook.Frames[0].pictures} pictures");
        Assert.All(hook.Frames, f => Assert.True(f.pictures == hook.Frames[0].pictures, $"frame {f.frame} read a picture ({f.pictures} read, {hook.Frames[0].pictures} after the first)"));
    }

    static void AssertSame(string expected, string actual, string what)
    {
        var (r0, g0, b0) = MeanColour(expected);
        var (r1, g1, b1) = MeanColour(actual);
        Assert.True(Math.Abs(r1 - r0) < 8 && Math.Abs(g1 - g0) < 8 && Math.Abs(b1 - b0) < 8,
            $"{what} ({r1:0}, {g1:0}, {b1:0}) is not the picture before it ({r0:0}, {g0:0}, {b0:0})");
    }

    static (double r, double g, double b) MeanColour(string png)
    {
        Assert.True(File.Exists(png), $"no {png}");
        var image = Raylib.LoadImage(png);
        try
        {
            double r = 0, g = 0, b = 0;
            int n = 0;
            // The upper two thirds: the scene, above the showcase's UI.
            for (int y = 0; y < image.Height * 2 / 3; y += 4)
                for (int x = 0; x < image.Width; x += 4)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    r += c.R; g += c.G; b += c.B; n++;
                }
            return (r / n, g / n, b / n);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
