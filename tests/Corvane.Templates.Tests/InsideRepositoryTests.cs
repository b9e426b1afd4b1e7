using System.Text.Json;
using Xunit.Abstractions;

namespace Corvane.Templates.Tests;

/// <summary>
/// A game made inside this repository, as the README's commands make it, builds with its own settings only: the
/// template's Directory.Build.props and .targets end MSBuild's walk up before the repository's.
/// </summary>
[Collection(GamePathCollection.Name)]
public sealed class InsideRepositoryTests(GameWorkspace workspace, ITestOutputHelper output) : IDisposable
{
    // Under the test's output folder, which is inside the repository (and ignored by git).
    readonly string parent = Path.Combine(AppContext.BaseDirectory, "inside-repo-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        try { Directory.Delete(parent, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void A_game_made_inside_the_repository_takes_none_of_its_settings_and_builds()
    {
        Assert.StartsWith(workspace.RepoRoot, parent, StringComparison.Ordinal);
        Directory.CreateDirectory(parent);
        File.Copy(workspace.NuGetConfig, Path.Combine(parent, "nuget.config"));
        var game = Path.Combine(parent, "InsideGame");
        workspace.Step("dotnet new inside the repository", workspace.Dotnet(parent, "new", "corvane-game", "-o", game, "--debug:custom-hive", workspace.Hive));

        var props = workspace.Dotnet(game, "msbuild", "-getProperty:TreatWarningsAsErrors", "-getProperty:Authors", "-getProperty:CorvaneVersionPrefix", "-getProperty:Deterministic");
        output.WriteLine(props.All);
        Assert.Equal(0, props.ExitCode);
        var seen = JsonDocument.Parse(props.Output).RootElement.GetProperty("Properties");
        // The repository's Directory.Build.props sets all of these; the game's own sets none.
        Assert.NotEqual("true", seen.GetProperty("TreatWarningsAsErrors").GetString());
        Assert.Equal("InsideGame", seen.GetProperty("Authors").GetString());
        Assert.Equal("", seen.GetProperty("CorvaneVersionPrefix").GetString());

        var build = workspace.Dotnet(game, "build", "-c", "Release", "--disable-build-servers");
        output.WriteLine(build.All);
        Assert.Equal(0, build.ExitCode);
        Assert.True(File.Exists(Path.Combine(game, "bin", "Release", "net10.0", "InsideGame.dll")));
    }
}
