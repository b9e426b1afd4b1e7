using System.CommandLine;
using Corvane.Desktop;
using Corvane.Desktop.Hosting;

namespace MyGame;

#region option
/// <summary>An option of the game's own, "--coins N", and the hook that applies it.</summary>
public static class CoinsOption
{
    public static readonly Option<int?> Coins = new("--coins")
    {
        Description = "Start with N coins.",
        HelpName = "N",
    };

    public static void Register(HostCommandLine commandLine) => commandLine.Add(Coins);

    // Asked once the command line is parsed; no hook when the option is absent.
    public static IHostHook? CreateHook(HostContext context) =>
        context.GetValue(Coins) is int coins ? new CoinsHook(coins) : null;
}
#endregion
