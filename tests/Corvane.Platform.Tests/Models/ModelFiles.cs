namespace Corvane.Platform.Tests.Models;

/// <summary>Where the test models live: the repository's assets/models (the CC0 greenman set).</summary>
static class ModelFiles
{
    public static string AssetsDirectory
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "LightUp.slnx"))) return Path.Combine(d.FullName, "assets");
            throw new InvalidOperationException("repository root not found");
        }
    }
}
