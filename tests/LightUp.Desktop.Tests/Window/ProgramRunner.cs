/*
 * Starts the built desktop program through ProgramProcess for the window tests, with a limit of
 * two minutes unless the caller sets another one.
 */
namespace LightUp.Desktop.Tests.Window;

/// <summary>The built LightUp program, run as a separate process.</summary>
internal static class ProgramRunner
{
    public static string ProgramPath => ProgramProcess.PathOf("LightUp.Desktop.dll", typeof(LightUp.Desktop.Program));

    public static ProgramProcess.Result Run(IEnumerable<string> args, bool underXvfb = false, Action<IDictionary<string, string?>>? env = null, int timeoutMs = 120_000) =>
        ProgramProcess.Run(ProgramPath, args, underXvfb, env, timeoutMs);
}
