/*
 * Runs the showcase with a window, under a virtual X server where the environment calls for one,
 * and examines the screenshot, exit code and output it leaves. RunShowcase fixes the time per
 * frame, so the frame count decides how far the game has got when the picture is taken. The
 * picture is then tested by size, by spread of brightness and by colours in horizontal bands,
 * since exact pixels would be too strict.
 */
using Corvane.Desktop.Hosting;
using Xunit.Abstractions;

namespace Corvane.Showcase.Tests;

/// <summary>The showcase program in a real (virtual) window: it starts, draws its square and leaves a picture.</summary>
public sealed class WindowProgramTests(ITestOutputHelper log) : IDisposable
{
    readonly string dir = Path.Combine(AppContext.BaseDirectory, "window-shots", Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        // Pictures stay for people to look at; only the data directory goes.
        try { Directory.Delete(Path.Combine(dir, "data"), recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    ProgramProcess.Result RunShowcase(int frames, string shot, params string[] extra)
    {
        Directory.CreateDirectory(dir);
        // At 0.0333 s a frame, 30 frames are about one second of game time, however slowly the
        // machine draws.
        var args = new List<string> { "--frames", frames.ToString(), "--fixed-dt", "0.0333", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data") };
        args.AddRange(extra);
        var r = ProgramProcess.Run(ShowcaseProgram.Path, args, underXvfb: WindowEnvironment.UseXvfb);
        log.WriteLine($"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        return r;
    }

    [WindowFact]
    public void The_showcase_draws_a_full_picture_with_ui_sky_and_scene()
    {
        var path = Path.Combine(dir, "showcase.png");
        var r = RunShowcase(60, path);
        Assert.False(r.TimedOut);
        Assert.Equal(0, r.ExitCode);
        Assert.True(File.Exists(path), "no screenshot was written");
        log.WriteLine($"screenshot: {path}");

        var shot = Screenshot.Load(path);
        Assert.Equal((HostOptions.DefaultWidth, HostOptions.DefaultHeight), (shot.Width, shot.Height));
        // A blank or single-coloured picture has a variance near zero, so this catches a window
        // that opened but drew nothing.
        Assert.True(shot.LumaVariance() > 200, $"picture looks flat (luma variance {shot.LumaVariance():0})");
        Assert.True(shot.DistinctColours() > 500, $"only {shot.DistinctColours()} colours");
        // The coral accept button in the lower part, the cream offer card, the green island and the warm sky.
        Assert.True(shot.ShareNear(255, 128, 115, 30, 0.75, 1.0) > 0.01, "no accept button");
        // The arguments are a colour, a tolerance and a band given as fractions of the height from
        // the top. Here more than 5 % of the lowest 35 % has to be close to cream.
        Assert.True(shot.ShareNear(252, 250, 242, 12, 0.65, 1.0) > 0.05, "no offer card");
        var sky = shot.Mean(0.0, 0.08);
        Assert.True(sky.r > sky.b, $"the sky top is not warm: {sky}");
        Assert.True(shot.ShareNear(130, 190, 145, 45, 0.3, 0.8) > 0.01, "no green island");
    }

    [WindowFact]
    public void Without_a_sound_card_the_window_says_so_once_and_the_sound_libraries_stay_quiet()
    {
        var r = RunShowcase(5, Path.Combine(dir, "quiet.png"));
        Assert.Equal(0, r.ExitCode);
        // Both streams are searched, because a native library may write to either one.
        var all = (r.Output + "\n" + r.Errors).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.DoesNotContain(all, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        Assert.DoesNotContain(all, l => l.Contains("AUDIO:", StringComparison.Ordinal));
        // Where there is a sound card nothing is said; where there is none, one line.
        Assert.InRange(all.Count(l => l.Contains("No audio device", StringComparison.Ordinal)), 0, 1);
    }

    [WindowFact]
    public void The_festive_look_blends_in_over_time()
    {
        var calm = Path.Combine(dir, "calm.png");
        var festive = Path.Combine(dir, "festive.png");
        Assert.Equal(0, RunShowcase(30, calm).ExitCode);
        // 165 frames are about 5.5 s of game time against 1 s for the calm picture, so any
        // difference comes from the time that has passed.
        Assert.Equal(0, RunShowcase(165, festive).ExitCode);
        // The band leaves out the top of the sky and the lower part with the offer card, and it is
        // the same for both pictures.
        var a = Screenshot.Load(calm).Mean(0.15, 0.65);
        var b = Screenshot.Load(festive).Mean(0.15, 0.65);
        log.WriteLine($"calm {a}, festive {b}");
        // Warmer: more red against blue once the volume weighs in.
        Assert.True(b.r - b.b > a.r - a.b + 4, $"calm {a} vs festive {b}");
    }

    [WindowFact]
    public void A_resized_window_draws_at_its_own_size()
    {
        var path = Path.Combine(dir, "small.png");
        var r = RunShowcase(10, path, "--size", "360x640");
        Assert.Equal(0, r.ExitCode);
        var shot = Screenshot.Load(path);
        // The picture must follow the requested size and not the default one.
        Assert.Equal((360, 640), (shot.Width, shot.Height));
        Assert.True(shot.LumaVariance() > 200);
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_is_reported_and_fails_the_run()
    {
        var blocker = Path.Combine(dir, "not-a-directory");
        // RunShowcase makes this directory too, but only later, and the file below needs it now.
        Directory.CreateDirectory(dir);
        File.WriteAllText(blocker, "a file where the directory should be");
        // The path runs through an ordinary file, so writing fails whatever rights the user has,
        // which a read-only directory would not ensure for root.
        var r = RunShowcase(3, Path.Combine(blocker, "shot.png"));
        Assert.Equal(GameHost.ExitScreenshotFailed, r.ExitCode);
        Assert.Contains("Screenshot could not be written", r.Errors);
        // The line announcing a saved picture must not appear when none was saved.
        Assert.DoesNotContain("screenshot:", r.Output);
    }
}
