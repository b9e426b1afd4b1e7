/*
 * Runs command lines through HostCommandLine and checks the two halves it hands back: an options
 * record with an empty error list, or no record and at least one message. Most tests call the
 * static Parse and read that pair. The help and action tests instead build the root command with
 * Create, parse with it and invoke the result, which also gives an exit code. The tests share no
 * state, so they can run in any order.
 */
using System.CommandLine;
using Corvane.Desktop.Hosting;

namespace Corvane.Desktop.Tests.Hosting;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_give_the_interactive_defaults()
    {
        // Null here means "not given", which keeps an absent --frames or --fps apart from a number
        // the player chose.
        var (o, errors) = HostCommandLine.Parse();
        Assert.Empty(errors);
        Assert.NotNull(o);
        Assert.Null(o!.Frames);
        Assert.Null(o.FixedDt);
        Assert.Null(o.Screenshot);
        Assert.False(o.Headless);
        Assert.Null(o.DataDir);
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.False(o.Stats);
        Assert.True(o.Shadows);
        Assert.Null(o.Fps);
    }

    [Fact]
    public void Every_option_reaches_the_options_record()
    {
        var (o, errors) = HostCommandLine.Parse(
            "--frames", "120", "--fixed-dt", "0.02", "--screenshot", "out/last.png", "--headless",
            "--data-dir", "/tmp/lightup-data", "--seed", "7", "--size", "720x1280", "--stats", "--no-shadows", "--fps", "30");
        Assert.Empty(errors);
        Assert.Equal(120, o!.Frames);
        // An exact float comparison holds because the text 0.02 and the literal 0.02f round to the
        // same nearest float.
        Assert.Equal(0.02f, o.FixedDt);
        Assert.Equal("out/last.png", o.Screenshot);
        Assert.True(o.Headless);
        Assert.Equal("/tmp/lightup-data", o.DataDir);
        Assert.Equal(7, o.Seed);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.True(o.Stats);
        Assert.False(o.Shadows);
        Assert.Equal(30, o.Fps);
    }

    /// <summary>
    /// Each row gives one option one value that cannot be used: text that is no number, a number
    /// outside the range, a size with a part missing, or a picture name ending in .jpg, where
    /// out/last.png is accepted above. The limits show against the sizes read further down: 64 and
    /// 8192 pass there, while 10 and 99999 are refused here.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames", "many")]
    [InlineData("--fixed-dt", "0")]
    [InlineData("--fixed-dt", "-0.1")]
    [InlineData("--fixed-dt", "5")]
    [InlineData("--fixed-dt", "NaN")]
    [InlineData("--size", "540")]
    [InlineData("--size", "540x")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "-540x960")]
    [InlineData("--size", "99999x960")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--seed", "abc")]
    [InlineData("--fps", "-1")]
    [InlineData("--fps", "fast")]
    [InlineData("--fps", "5000")]
    [InlineData("--unknown", "1")]
    public void Bad_values_are_refused_with_a_message(string option, string value)
    {
        var (o, errors) = HostCommandLine.Parse(option, value);
        // A refused line gives no record at all, so a caller cannot start on half-read options.
        Assert.Null(o);
        Assert.NotEmpty(errors);
        Assert.All(errors, e => Assert.False(string.IsNullOrWhiteSpace(e)));
    }

    [Fact]
    public void Without_a_seed_each_launch_draws_its_own_and_a_given_seed_is_kept()
    {
        // Counts the different seeds among four launches. Two equal draws are tolerated; the test
        // fails only when all four agree.
        var seeds = Enumerable.Range(0, 4).Select(_ => HostCommandLine.Parse().Options!.Seed).Distinct().Count();
        Assert.True(seeds > 1, "four launches without --seed all drew the same seed");
        Assert.Equal(42, HostCommandLine.Parse("--seed", "42").Options!.Seed);
        Assert.Equal(-7, HostCommandLine.Parse("--seed", "-7").Options!.Seed);
    }

    [Fact]
    public void Messages_and_help_speak_the_players_language_not_dotnets()
    {
        var (_, errors) = HostCommandLine.Parse("--seed", "abc");
        // Assert.Single returns the one message, so this also holds the parser to a single error
        // for one bad value.
        Assert.Contains("--seed 'abc'", Assert.Single(errors));
        Assert.DoesNotContain("System.", errors[0]);

        var output = new StringWriter();
        // The configuration sends the help to the writer instead of the console. The text "(540,
        // 960)" is how a .NET tuple prints itself, so finding it would mean the raw default value
        // leaked into the help.
        new HostCommandLine().Create((_, _) => 0).Parse(["--help"]).Invoke(new InvocationConfiguration { Output = output });
        var help = output.ToString();
        Assert.DoesNotContain("(540, 960)", help);
        Assert.Contains("default 540x960", help);
    }

    /// <summary>
    /// A capital X, the multiplication sign and surrounding spaces are all accepted, so " 64x8192 "
    /// reads as 64 by 8192.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1080X1920", 1080, 1920)]
    [InlineData("800×600", 800, 600)]
    [InlineData(" 64x8192 ", 64, 8192)]
    public void Sizes_read_width_by_height(string text, int w, int h)
    {
        Assert.True(HostCommandLine.TryParseSize(text, out int pw, out int ph));
        Assert.Equal((w, h), (pw, ph));
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var cl = new HostCommandLine();
        var root = cl.Create((_, _) => 0);
        var output = new StringWriter();
        int code = root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = output });
        Assert.Equal(0, code);
        var text = output.ToString();
        foreach (var name in new[] { "--frames", "--fixed-dt", "--screenshot", "--headless", "--data-dir", "--seed", "--size", "--stats", "--no-shadows", "--fps" })
            Assert.Contains(name, text);
    }

    [Fact]
    public void The_action_receives_the_parsed_options_and_returns_its_exit_code()
    {
        HostOptions? seen = null;
        // 17 differs from the 0 that help returns, so getting it back shows that the action's own
        // result passes through Invoke unchanged.
        var root = new HostCommandLine().Create((_, o) => { seen = o; return 17; });
        int code = root.Parse(["--headless", "--frames", "3"]).Invoke();
        Assert.Equal(17, code);
        Assert.True(seen!.Headless);
        Assert.Equal(3, seen.Frames);
    }
}
