/*
 * Starts the program in a process of its own with --lang and checks what it leaves behind: a
 * stored preference for a known language, or a refusal for an unknown one. Each test gets its own
 * data folder, since xUnit creates a new instance per test and disposes it afterwards.
 */
using Corvane.Platform;

namespace LightUp.Desktop.Tests.Hosting;

public sealed class LanguageOptionTests : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "lightup-lang-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        // A folder that was never created also ends up here, as its exception is an IOException.
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // In its own process: the game's singletons are statics, and other tests run the game in this one.
    static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var r = Window.ProgramRunner.Run(args);
        Assert.False(r.TimedOut);
        return (r.ExitCode, r.Output, r.Errors);
    }

    [Fact]
    public void Lang_starts_the_game_in_that_language_and_keeps_it_like_the_settings_window()
    {
        var (code, output, errors) = Run("--lang", "en", "--headless", "--frames", "3", "--data-dir", data);
        Assert.True(code == 0, output + errors);

        var log = new EngineLog();
        // Read through a new store after the process has ended, so the value must have reached the
        // disk.
        Assert.Equal("en", new PreferenceStore(data, log).GetString(Corvane.Localizer.DefaultPreferenceKey, ""));
        Assert.Empty(log.History);
    }

    [Theory]
    [InlineData("xx")]
    [InlineData("")]
    public void An_unknown_language_is_refused_with_a_message(string code)
    {
        var (exit, _, errors) = Run("--lang", code, "--headless", "--frames", "1", "--data-dir", data);
        Assert.NotEqual(0, exit);
        Assert.Contains("--lang needs one of: zh, en", errors, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin this way; the user should see only the message.
        Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal);
    }
}
