using Xunit.Abstractions;

namespace Corvane.Showcase.Tests;

/// <summary>
/// The window driven from outside (xdotool in a virtual X server): a real pointer reaches the game's UI through
/// the input back-end, a resize reaches the renderer and the layout, and a SIGTERM ends the run in order.
/// </summary>
public sealed class DrivenWindowTests(ITestOutputHelper log)
{
    [WindowFact(NeedsPointerDriver = true)]
    public void A_click_on_the_showcase_button_reaches_its_listener()
    {
        // The accept button sits 100 px above the bottom edge, centred, in a 540 × 960 window. Press and release
        // are apart so the press is seen in a frame of its own.
        var stdout = ClickAccept("pointer", "mousedown 1 sleep 0.15 mouseup 1");
        Assert.Contains("Offer accepted.", stdout);
    }

    [WindowFact(NeedsPointerDriver = true)]
    public void A_quick_click_whose_press_and_release_fall_between_two_frames_still_counts()
    {
        // xdotool click sends press and release back to back: both reach the window in one event poll.
        var stdout = ClickAccept("quick-click", "click 1");
        Assert.Contains("Offer accepted.", stdout);
        Assert.DoesNotContain("read once per frame", stdout);
    }

    [WindowFact]
    public void A_window_asked_to_quit_by_sigterm_finishes_cleanly()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "window-shots", "sigterm-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "term.sh");
        // No frame limit: only the signal ends the run; --stats are printed by the host's orderly finish.
        File.WriteAllText(script, $"""
            dotnet '{ShowcaseProgram.Path}' --stats --data-dir '{Path.Combine(dir, "data")}' &
            pid=$!
            xdotool search --sync --name Showcase >/dev/null 2>&1 || sleep 5
            sleep 1
            kill -TERM $pid
            wait $pid
            """);
        var (done, exit, stdout) = XvfbScript.Run(script, log);
        Assert.True(done, "the program did not stop");
        Assert.Equal(0, exit);
        Assert.Contains("stats:", stdout);
    }

    [WindowFact(NeedsPointerDriver = true)]
    public void A_window_resized_while_running_draws_at_its_new_size()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "window-shots", "resize-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "resized.png");
        var script = Path.Combine(dir, "resize.sh");
        File.WriteAllText(script, $"""
            dotnet '{ShowcaseProgram.Path}' --meshes 40 --frames 400 --fixed-dt 0.0167 --screenshot '{shot}' --data-dir '{Path.Combine(dir, "data")}' &
            pid=$!
            xdotool search --sync --name Showcase sleep 1 windowsize %1 800 600 || echo "xdotool failed" >&2
            wait $pid
            """);
        var (done, exit, _) = XvfbScript.Run(script, log);
        Assert.True(done, "the program did not finish");
        Assert.Equal(0, exit);
        var picture = Screenshot.Load(shot);
        Assert.Equal((800, 600), (picture.Width, picture.Height));
        Assert.True(picture.LumaVariance() > 200);
        // The offer card stays centred at the bottom after the new layout.
        Assert.True(picture.ShareNear(252, 250, 242, 12, 0.6, 1.0) > 0.05, "no offer card after the resize");
    }

    // Runs the showcase and clicks its accept button with the given xdotool pointer commands. The click waits for
    // the first frame of play (the start-up trace says when): the window shows its splash while the warm-up runs,
    // and these tests are about clicks, not start-up. The scene is kept small for the same reason.
    string ClickAccept(string name, string pointer)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "window-shots", name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "click.sh");
        var trace = Path.Combine(dir, "trace.log");
        File.WriteAllText(script, $"""
            CORVANE_START_TRACE=1 dotnet '{ShowcaseProgram.Path}' --meshes 40 --frames 500 --fixed-dt 0.0167 --data-dir '{Path.Combine(dir, "data")}' 2>'{trace}' &
            pid=$!
            for i in $(seq 1 600); do grep -q "first frame of play shown" '{trace}' && break; kill -0 $pid 2>/dev/null || break; sleep 0.1; done
            xdotool search --sync --name Showcase sleep 0.5 mousemove --window %1 270 860 sleep 0.3 {pointer} || echo "xdotool failed" >&2
            wait $pid
            code=$?
            grep -v '^\[start\]' '{trace}' >&2
            exit $code
            """);
        var (done, exit, stdout) = XvfbScript.Run(script, log);
        Assert.True(done, "the program did not finish");
        Assert.Equal(0, exit);
        return stdout;
    }
}
