/*
 * Parses the command-line arguments and runs a game host with the resulting options inside the
 * callback given to the command.
 */
using LightUp.Desktop.Hosting;

namespace LightUp.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var commandLine = new DesktopCommandLine();
        var root = commandLine.Create(options =>
        {
            // Disposed when the callback ends, even if Run throws.
            using var host = new GameHost(options, Console.Out, Console.Error);
            if (options.Autoplay) host.Hooks.Add(new AutoPlayHook(options, Console.Out));
            return host.Run();
        });
        return root.Parse(args).Invoke();
    }
}
