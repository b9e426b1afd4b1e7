using System.CommandLine;
using Corvane.Desktop;
using Corvane.Desktop.Hosting;

namespace CorvaneGame;

/// <summary>
/// The game's own option <c>--selftest</c>: a hook plays the first level through the input seam, the way a
/// player would (a tap on each target, then Next), and the program exits 0 once the next level has started.
/// </summary>
public static class SelfTest
{
    public static readonly Option<bool> Option = new("--selftest")
    {
        Description = "Tap the level's three targets through the input, press Next and check the next level starts (exit 0), else exit 1.",
    };

    public static void Register(HostCommandLine commandLine) => commandLine.Add(Option);

    public static IHostHook? CreateHook(HostContext context) =>
        context.GetValue(Option) ? new SelfTestHook(context.Output, context.Errors) : null;
}
