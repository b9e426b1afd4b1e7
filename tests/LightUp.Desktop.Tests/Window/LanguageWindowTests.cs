using Corvane.Platform;
using Xunit.Abstractions;

namespace LightUp.Desktop.Tests.Window;

/// <summary>The game in English in a real (virtual) window, started with --lang as a player's stored choice would.</summary>
public sealed class LanguageWindowTests(ITestOutputHelper log)
{
    [WindowFact]
    public void The_game_starts_in_English_with_the_first_visit_hint_and_keeps_the_choice()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "window-shots", "english-" + Guid.NewGuid().ToString("N")[..8]);
        var shots = Path.Combine(dir, "shots");
        var data = Path.Combine(dir, "data");
        var args = new[] { "--lang", "en", "--autoplay", "--shots", shots, "--fixed-dt", "0.0333", "--frames", "150", "--data-dir", data };
        var r = ProgramRunner.Run(args, underXvfb: WindowEnvironment.UseXvfb);
        log.WriteLine($"exit {r.ExitCode}\n{r.Output}\n{r.Errors}\nshots: {shots}");
        Assert.False(r.TimedOut);
        // 150 frames are a look at the first screens, not the bot's three levels: the run ends short of its goal.
        Assert.Equal(Corvane.Desktop.Hosting.ExitCodes.GoalNotReached, r.ExitCode);

        // The first picture the bot asks for is the city with the hand on a house.
        var hint = Directory.GetFiles(shots, "*_hint-TapHouse.png").Single();
        var shot = Screenshot.Load(hint);
        Assert.True(shot.LumaVariance() > 100, $"{Path.GetFileName(hint)} looks flat");
        // The hint's cream text box and the hand's coral cuff are on screen.
        Assert.True(shot.ShareNear(255, 248, 238, 8, 0.3, 0.95) > 0.01, "no hint box");
        Assert.True(shot.ShareNear(255, 111, 97, 30, 0.25, 0.8) > 0.0005, "no hand");

        var log2 = new EngineLog();
        var prefs = new PreferenceStore(data, log2);
        Assert.Equal("en", prefs.GetString("Language", ""));
        Assert.Empty(log2.History);
    }
}
