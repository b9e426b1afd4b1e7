/*
 * Finds the repository root once, by climbing from the test binaries to the first folder that
 * holds LightUp.slnx, and builds paths from it; a failed search surfaces as a
 * TypeInitializationException.
 */
namespace LightUp.Tests.Content;

/// <summary>Files of the repository the content refers to (assets, tools).</summary>
static class RepoFiles
{
    public static string Root { get; } = FindRoot();

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LightUp.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (LightUp.slnx) is not above the test binaries.");
    }

    public static string Asset(string relative) => Path.Combine(Root, "assets", relative.Replace('/', Path.DirectorySeparatorChar));
}
