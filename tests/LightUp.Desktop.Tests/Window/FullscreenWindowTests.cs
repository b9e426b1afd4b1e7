using Xunit.Abstractions;

namespace LightUp.Desktop.Tests.Window;

/// <summary>F11 and Alt+Enter in the real window, through xdotool in a virtual X server: full screen and back.</summary>
public sealed class FullscreenWindowTests(ITestOutputHelper log)
{
    [WindowFact(NeedsPointerDriver = true)]
    public void F11_makes_the_window_full_screen_and_alt_enter_brings_it_back()
    {
        var full = RunThen("f11", "key --window $wid F11");
        var back = RunThen("f11-alt-enter", "key --window $wid F11 sleep 1.5 key --window $wid alt+Return");
        // The virtual screen is 1280 × 1024; the window opens at 540 × 960.
        Assert.Equal((1280, 1024), (full.Width, full.Height));
        Assert.Equal((540, 960), (back.Width, back.Height));
        // The UI laid out for the wide window too: not a blank picture.
        Assert.True(full.LumaVariance() > 100, "the full-screen picture looks flat");
    }

    Screenshot RunThen(string name, string keys)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "window-shots", $"fullscreen-{name}-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "end.png");
        var script = Path.Combine(dir, "keys.sh");
        var gameLog = Path.Combine(dir, "game.log");
        // The keys wait for the level's start in the game's log, so a loaded machine has its window up and drawing; a
        // program that ended early (no display) is not waited for.
        File.WriteAllText(script, $"""
            dotnet '{ProgramRunner.ProgramPath}' --frames 1200 --fixed-dt 0.0167 --screenshot '{shot}' --data-dir '{Path.Combine(dir, "data")}' >'{gameLog}' 2>&1 &
            pid=$!
            for i in $(seq 1 300); do grep -q "started level" '{gameLog}' && break; kill -0 $pid 2>/dev/null || break; sleep 0.2; done
            wid=$(xdotool search --name LightUp | head -1)
            if [ -n "$wid" ]; then xdotool sleep 0.5 {keys} || echo "xdotool failed" >&2; else echo "no window" >&2; fi
            wait $pid
            code=$?
            cat '{gameLog}'
            exit $code
            """);
        var (done, exit, _) = XvfbScript.Run(script, log);
        Assert.True(done, "the program did not finish");
        Assert.Equal(0, exit);
        return Screenshot.Load(shot);
    }
}
