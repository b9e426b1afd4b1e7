using System.Text.Json;
using Xunit.Abstractions;

namespace Corvane.Gallery.Tests.Window;

/// <summary>The bot tours the gallery in a real (virtual) window and leaves a picture of every page in use.</summary>
public sealed class GalleryWindowTests(ITestOutputHelper log)
{
    [WindowFact]
    public void The_bot_tours_every_page_in_the_window_and_no_picture_is_blank()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "window-shots", "gallery-" + Guid.NewGuid().ToString("N")[..8]);
        var shots = Path.Combine(dir, "shots");
        var summaryPath = Path.Combine(dir, "summary.json");
        var args = new[]
        {
            "--autoplay", "--shots", shots, "--summary", summaryPath,
            // A small window without shadows and with long steps: software GL draws every frame, and other window tests run beside this one.
            "--size", "270x480", "--no-shadows", "--fixed-dt", "0.05", "--frames", "40000", "--data-dir", Path.Combine(dir, "data"),
        };
        var r = ProgramRunner.Run(args, underXvfb: WindowEnvironment.UseXvfb, timeoutMs: 600_000);
        log.WriteLine($"exit {r.ExitCode}\n{r.Output}\n{r.Errors}\nshots: {shots}");
        Assert.False(r.TimedOut);
        Assert.Equal(0, r.ExitCode);

        using var summary = JsonDocument.Parse(File.ReadAllText(summaryPath));
        var pages = summary.RootElement.GetProperty("pages").EnumerateArray().ToList();
        Assert.Equal(GalleryCatalog.Pages.Select(p => p.Id), pages.Select(p => p.GetProperty("id").GetString()));
        Assert.Equal(0, summary.RootElement.GetProperty("checksFailed").GetInt32());
        Assert.Equal(0, summary.RootElement.GetProperty("errors").GetArrayLength());

        var files = Directory.GetFiles(shots, "*.png");
        Assert.Contains(files, f => Path.GetFileName(f).EndsWith("_home.png", StringComparison.Ordinal));
        foreach (var page in GalleryCatalog.Pages)
            Assert.Contains(files, f => Path.GetFileName(f).Contains("_" + page.Id + "_", StringComparison.Ordinal));
        // Every picture is a drawn frame of the gallery: lit, varied, not one flat colour.
        foreach (var file in files)
        {
            var shot = Screenshot.Load(file);
            Assert.True(shot.LumaVariance() > 100, $"{Path.GetFileName(file)} looks flat");
            Assert.True(shot.DistinctColours() > 20, $"{Path.GetFileName(file)} has almost no colours");
        }
    }
}
