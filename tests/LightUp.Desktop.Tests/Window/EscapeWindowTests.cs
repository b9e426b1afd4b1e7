using Xunit.Abstractions;

namespace LightUp.Desktop.Tests.Window;

/// <summary>Escape pressed in the real window, through xdotool in a virtual X server: the desktop's back gesture.</summary>
public sealed class EscapeWindowTests(ITestOutputHelper log)
{
    [WindowFact(NeedsPointerDriver = true)]
    public void Escape_in_the_window_closes_the_settings_window_the_gear_opened()
    {
        // The same run twice: the gear (top right) opens the dimmed settings window; only the second presses Escape.
        var open = RunGearThen("open", "");
        var closed = RunGearThen("escape", "sleep 0.5 key Escape");
        double Luma((double r, double g, double b) c) => 0.299 * c.r + 0.587 * c.g + 0.114 * c.b;
        double dimmed = Luma(open.Mean(0.0, 0.1)), clear = Luma(closed.Mean(0.0, 0.1));
        log.WriteLine($"top strip luma: settings open {dimmed:0}, after Escape {clear:0}");
        Assert.True(clear > dimmed + 25, $"Escape left the settings open (luma {clear:0} against {dimmed:0} with them open)");
    }

    Screenshot RunGearThen(string name, string then)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "window-shots", $"escape-{name}-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "end.png");
        var script = Path.Combine(dir, "gear.sh");
        // The game opens under its cover (the build, the warm-up frames, the first level's start, then about half a
        // second of frames): the click waits for the level's start in the game's log, then for the cover to go, so a
        // loaded machine drawing a few frames a second does not click the cover instead of the gear.
        var gameLog = Path.Combine(dir, "game.log");
        File.WriteAllText(script, $"""
            dotnet '{ProgramRunner.ProgramPath}' --frames 1000 --fixed-dt 0.0167 --screenshot '{shot}' --data-dir '{Path.Combine(dir, "data")}' >'{gameLog}' 2>&1 &
            pid=$!
            for i in $(seq 1 300); do grep -q "started level" '{gameLog}' && break; sleep 0.2; done
            xdotool search --sync --name LightUp mousemove --window %1 487 133 sleep 3 mousedown 1 sleep 0.15 mouseup 1 {then} || echo "xdotool failed" >&2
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
