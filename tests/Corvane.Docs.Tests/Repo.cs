namespace Corvane.Docs.Tests;

/// <summary>Where the repository and its guide are, found from the test's own folder.</summary>
internal static class Repo
{
    public static string Root { get; } = FindRoot();

    public static string Docs => Path.Combine(Root, "docs");

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LightUp.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"No LightUp.slnx above {AppContext.BaseDirectory}.");
    }

    /// <summary>The guide's pages (generated output left out).</summary>
    public static IEnumerable<string> Pages() =>
        Directory.EnumerateFiles(Docs, "*.md", SearchOption.AllDirectories)
            .Where(p => !Path.GetRelativePath(Docs, p).StartsWith("_", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);
}
