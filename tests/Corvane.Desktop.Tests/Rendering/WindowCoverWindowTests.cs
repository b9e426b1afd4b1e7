/*
 * Runs the showcase scene in a host on a virtual X display and scripts it by frame number: a hook
 * takes a picture, lays a full-window magenta image over the scene for one frame, then removes it
 * and takes another. After each render the same hook records whether the renderer hid the scene
 * and how many draw calls it made. When the run has ended, the test checks that record first and
 * then the mean colours of the three saved pictures, so it covers both the skipped drawing and
 * what the player sees.
 */
using System.Numerics;
using Corvane.Desktop.Hosting;
using Corvane.Desktop.Showcase;
using Corvane.Platform;
using Corvane.WindowTesting;
using Raylib_cs;
using PColor = Corvane.Platform.Color;

namespace Corvane.Desktop.Tests.Rendering;

/// <summary>
/// A real window through a transition's peak: while an opaque image covers the window the scene is not drawn,
/// the player sees the cover, and the frame after it shows the scene as it is then, not a stale picture.
/// </summary>
[Collection(Hosting.HostTests.Name)]
public sealed class WindowCoverWindowTests : IDisposable
{
    /// <summary>
    /// The cover goes up in this frame; the pictures before and after it are asked for at frames 7
    /// and 9. The run lasts 8 + 3 = 11 frames, which leaves room after the last request.
    /// </summary>
    const int CoverFrame = 8;
    readonly string dir = Path.Combine(Path.GetTempPath(), "window-cover-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so this also covers a test that returned
        // before it created the directory.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    sealed class CoverHook(string before, string covered, string after) : IHostHook
    {
        /// <summary>
        /// Set in the cover frame and needed one frame later, when the image is switched off.
        /// </summary>
        Corvane.Platform.Image? cover;
        public readonly List<(int frame, bool hidden, int draws)> Frames = new();

        public void BeforeStep(GameHost host)
        {
            int f = host.FrameCount;
            if (f == CoverFrame - 1) host.RequestScreenshot(before);
            if (f == CoverFrame)
            {
                var canvas = UiBuilder.Canvas(host.World, "cover", sortingOrder: 100);
                // Full alpha makes the image opaque, and magenta puts all three channels at an
                // extreme, which the check of the covered picture relies on.
                cover = UiBuilder.Image(canvas, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, color: new PColor(1f, 0f, 1f, 1f), name: "cover");
                host.RequestScreenshot(covered);
            }
            if (f == CoverFrame + 1) { cover!.SceneObject.SetActive(false); host.RequestScreenshot(after); }
        }

        public void AfterRender(GameHost host) =>
            Frames.Add((host.FrameCount, host.Renderer!.SceneHidden, host.Renderer.DrawCalls));
    }

    [Fact]
    public void An_opaque_cover_hides_the_scene_unseen_and_the_scene_comes_back_after_it()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb")) return; // no virtual X server to open a window in
        Directory.CreateDirectory(dir);
        string before = Path.Combine(dir, "before.png"), covered = Path.Combine(dir, "covered.png"), after = Path.Combine(dir, "after.png");
        var hook = new CoverHook(before, covered, after);
        using var server = VirtualDisplay.Start();
        var (code, output) = server.RunHost("showcase", ShowcaseScene.Build, hook, CoverFrame + 3, Path.Combine(dir, "data"));
        Assert.True(code == 0, $"exit {code}: {output}");

        // The cover stands from one BeforeStep to the next, so exactly one rendered frame may
        // report a hidden scene. A second one would mean the scene stayed off after the cover had
        // gone.
        var hidden = hook.Frames.Where(f => f.hidden).ToList();
        Assert.Single(hidden);
        Assert.Equal(0, hidden[0].draws);
        Assert.All(hook.Frames.Where(f => !f.hidden), f => Assert.True(f.draws > 0, $"frame {f.frame} drew nothing"));

        var (r, g, b) = MeanColour(covered);
        Assert.True(r > 250 && g < 5 && b > 250, $"the covered frame is ({r:0}, {g:0}, {b:0}), not the cover's magenta");
        var (r0, g0, b0) = MeanColour(before);
        var (r1, g1, b1) = MeanColour(after);
        // The pictures are two frames apart, so each channel's mean may differ by up to 8 levels
        // of 255 instead of having to be equal.
        Assert.True(Math.Abs(r1 - r0) < 8 && Math.Abs(g1 - g0) < 8 && Math.Abs(b1 - b0) < 8,
            $"the frame after the cover ({r1:0}, {g1:0}, {b1:0}) is not the scene ({r0:0}, {g0:0}, {b0:0})");
    }

    /// <summary>
    /// Averages every fourth pixel of every fourth row in the upper two thirds of the picture; in
    /// one 720 pixels high that is rows 0 to 476. An image without pixels would give 0/0, which is
    /// NaN and fails the comparisons made with it.
    /// </summary>
    static (double r, double g, double b) MeanColour(string png)
    {
        Assert.True(File.Exists(png), $"no {png}");
        var image = Raylib.LoadImage(png);
        try
        {
            double r = 0, g = 0, b = 0;
            int n = 0;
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
            // The pixels live in raylib's native memory, which the garbage collector does not
            // free.
            Raylib.UnloadImage(image);
        }
    }
}
