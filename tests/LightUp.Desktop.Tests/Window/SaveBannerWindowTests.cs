using Xunit.Abstractions;

namespace LightUp.Desktop.Tests.Window;

/// <summary>A player whose progress cannot be kept sees it in the window, not only in a terminal.</summary>
public sealed class SaveBannerWindowTests(ITestOutputHelper log)
{
    [WindowFact]
    public void A_save_that_cannot_land_shows_a_banner_in_the_window()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "window-shots", "save-banner-" + Guid.NewGuid().ToString("N")[..8]);
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "prefs.json")); // where the save goes is a folder
        var shot = Path.Combine(dir, "city.png");
        var r = ProgramRunner.Run(["--frames", "90", "--fixed-dt", "0.0333", "--data-dir", data, "--screenshot", shot], underXvfb: WindowEnvironment.UseXvfb);
        log.WriteLine($"exit {r.ExitCode}\n{r.Output}\n{r.Errors}\nshot: {shot}");
        Assert.False(r.TimedOut);
        Assert.Contains("is a directory", r.Errors);

        // The banner's dark plum strip lies across the top of the window, under the pills and the gear.
        var picture = Screenshot.Load(shot);
        Assert.True(picture.ShareNear(0x59, 0x2B, 0x3D, 30, 0.2, 0.25) > 0.5, "no banner under the pills");

        // The same start with a data folder that takes saves shows none.
        var fine = Path.Combine(dir, "fine.png");
        var ok = ProgramRunner.Run(["--frames", "90", "--fixed-dt", "0.0333", "--data-dir", Path.Combine(dir, "fine-data"), "--screenshot", fine], underXvfb: WindowEnvironment.UseXvfb);
        Assert.Equal(0, ok.ExitCode);
        Assert.True(Screenshot.Load(fine).ShareNear(0x59, 0x2B, 0x3D, 30, 0.2, 0.25) < 0.05, "a banner without a problem");
    }
}
