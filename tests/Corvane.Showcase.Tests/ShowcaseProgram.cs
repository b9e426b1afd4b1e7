namespace Corvane.Showcase.Tests;

/// <summary>The built showcase program, run as a separate process.</summary>
internal static class ShowcaseProgram
{
    public static string Path => ProgramProcess.PathOf("Corvane.Showcase.dll", typeof(Program));
}
