/*
 * Follows a game's font choice from CorvaneApp.UseFonts into HostOptions, and then checks what
 * FontCache falls back to when the chosen files are missing. The first test runs one headless
 * frame per case and reads the options through a hook; the second uses FontCache directly, without
 * a host.
 */
using Corvane.Desktop.Hosting;
using Corvane.Desktop.Rendering;
using Corvane.Platform;

namespace Corvane.Desktop.Tests.Rendering;

/// <summary>The faces of text that names no font are the game's choice; the host's own stand in for what it lacks.</summary>
public sealed class FontChoiceTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "corvane-font-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Run creates the host itself, so a hook is how the test gets to see the options. The same
    /// probe serves both runs, and the second overwrites Seen.
    /// </summary>
    sealed class OptionsProbe : IHostHook
    {
        public HostOptions? Seen;
        public void BeforeStep(GameHost host) => Seen = host.Options;
    }

    [Fact]
    public void The_games_faces_reach_the_host_and_none_of_them_bears_a_games_name_by_default()
    {
        var probe = new OptionsProbe();
        CorvaneApp.Create(["--headless", "--frames", "1", "--data-dir", dataDir], "Racer").AddScene("main", w => { }).AddHook(_ => probe)
            .UseConsole(TextWriter.Null, TextWriter.Null).Run();
        // With no UseFonts call both names stay null, which leaves the host's own faces in use.
        Assert.Equal((null, null), (probe.Seen!.SansFont, probe.Seen.DisplayFont));

        CorvaneApp.Create(["--headless", "--frames", "1", "--data-dir", dataDir], "Racer").AddScene("main", w => { }).AddHook(_ => probe)
            .UseFonts("fonts/RacerSans.ttf", "fonts/RacerBold.ttf").UseConsole(TextWriter.Null, TextWriter.Null).Run();
        Assert.Equal(("fonts/RacerSans.ttf", "fonts/RacerBold.ttf"), (probe.Seen!.SansFont, probe.Seen.DisplayFont));

        // Joining the two names checks both at once.
        Assert.DoesNotContain("LightUp", FontCache.SansFont + FontCache.DisplayFont, StringComparison.Ordinal);
    }

    [Fact]
    public void A_chosen_face_the_game_does_not_ship_falls_back_to_the_hosts_face_of_the_same_role()
    {
        // The assets directory holds no fonts, so neither chosen file can be found.
        using var world = new World(new WorldOptions { DataDirectory = dataDir, AssetsDirectory = dataDir });
        using var fonts = new FontCache(world) { Sans = "fonts/RacerSans.ttf", Display = "fonts/RacerBold.ttf" };
        Assert.NotNull(EmbeddedFonts.Bytes(FontCache.SansFont));
        // Assert.Same compares references: Bytes has to return the same array on repeated calls,
        // and the fallback has to be that array.
        Assert.Same(EmbeddedFonts.Bytes(FontCache.SansFont), fonts.BuiltInFor("fonts/RacerSans.ttf"));
        Assert.Same(EmbeddedFonts.Bytes(FontCache.DisplayFont), fonts.BuiltInFor("fonts/RacerBold.ttf"));
        // A path that is neither Sans nor Display has no role, so it gets no built-in face.
        Assert.Null(fonts.BuiltInFor("fonts/Elsewhere.ttf"));
    }
}
