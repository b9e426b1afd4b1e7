using Corvane.Desktop.Hosting;
using Corvane.Desktop.Showcase;
using Corvane.Platform;
using Corvane.WindowTesting;
using Raylib_cs;

namespace Corvane.Desktop.Tests.Rendering;

/// <summary>
/// A real window (in a private virtual X server) through a frame whose scene has no camera, as between two
/// levels: the player must see the last picture, not an empty frame.
/// </summary>
[Collection(Hosting.HostTests.Name)]
public sealed class CameraGapWindowTests : IDisposable
{
    const int GapFrame = 8;
    readonly string dir = Path.Combine(Path.GetTempPath(), "camera-gap-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    sealed class CameraGap(string before, string gap) : IHostHook
    {
        Camera? cam;

        public void BeforeStep(GameHost host)
        {
            cam ??= host.World.MainCamera;
            if (cam == null) return;
            if (host.FrameCount == GapFrame - 1) host.RequestScreenshot(before);
            if (host.FrameCount == GapFrame)
            {
                cam.Enabled = false;
                host.RequestScreenshot(gap);
            }
            if (host.FrameCount == GapFrame + 1) cam.Enabled = true;
        }
    }

    [Fact]
    public void A_frame_without_a_camera_shows_the_last_picture()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb")) return; // no virtual X server to open a window in
        Directory.CreateDirectory(dir);
        string before = Path.Combine(dir, "before.png"), gap = Path.Combine(dir, "gap.png");
        using var server = VirtualDisplay.Start();
        var (code, output) = server.RunHost("showcase", ShowcaseScene.Build, new CameraGap(before, gap), GapFrame + 3, Path.Combine(dir, "data"));
        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.DoesNotContain("Nothing to draw", output);
        var (r0, g0, b0) = MeanColour(before);
        var (r1, g1, b1) = MeanColour(gap);
        // The empty frame is a flat dark grey; the kept picture is the warm evening square of the frame before.
        Assert.True(Math.Abs(r1 - r0) < 8 && Math.Abs(g1 - g0) < 8 && Math.Abs(b1 - b0) < 8,
            $"the camera-less frame ({r1:0}, {g1:0}, {b1:0}) is not the picture before it ({r0:0}, {g0:0}, {b0:0})");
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
