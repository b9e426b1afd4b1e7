/*
 * Finds the gallery's dll by way of its Program type and passes each run on to ProgramProcess,
 * stopping at two minutes unless the caller sets another limit.
 */
namespace Corvane.Gallery.Tests.Window;

/// <summary>The built gallery, run as a separate process.</summary>
internal static class ProgramRunner
{
    public static string ProgramPath => ProgramProcess.PathOf("Corvane.Gallery.dll", typeof(Corvane.Gallery.Program));

    public static ProgramProcess.Result Run(IEnumerable<string> args, bool underXvfb = false, Action<IDictionary<string, string?>>? env = null, int timeoutMs = 120_000) =>
        ProgramProcess.Run(ProgramPath, args, underXvfb, env, timeoutMs);
}
