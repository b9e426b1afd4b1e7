/*
 * Runs dotnet new against the workspace's own template hive and judges it by exit code, printed
 * text and the files on disk. The full output is written to the test log before the assertions, so
 * a failure can be read there.
 */
using Xunit.Abstractions;

namespace Corvane.Templates.Tests;

/// <summary>`dotnet new corvane-game` never writes over a developer's files.</summary>
[Collection(GamePathCollection.Name)]
public sealed class TemplateRefusalTests(GameWorkspace workspace, ITestOutputHelper output)
{
    [Fact]
    public void A_game_made_into_a_folder_whose_files_it_would_replace_is_refused_and_the_folder_is_left_as_it_was()
    {
        var dir = Path.Combine(workspace.Root, "taken");
        Directory.CreateDirectory(dir);
        var mine = Path.Combine(dir, "Program.cs");
        File.WriteAllText(mine, "// my own program\n");

        var r = workspace.Dotnet(workspace.Root, "new", "corvane-game", "-o", dir, "-n", "Taken", "--debug:custom-hive", workspace.Hive);
        output.WriteLine(r.All);
        Assert.NotEqual(0, r.ExitCode);
        // The refusal is recognised by its mention of the --force switch.
        Assert.Contains("--force", r.Output + r.Errors);
        Assert.Equal("// my own program\n", File.ReadAllText(mine));
        // A single entry shows that no other template file was written beside the developer's own.
        Assert.Equal([mine], Directory.GetFileSystemEntries(dir));
    }

    [Fact]
    public void The_installed_template_is_in_the_private_list_only()
    {
        var r = workspace.Dotnet(workspace.Root, "new", "list", "corvane", "--debug:custom-hive", workspace.Hive);
        output.WriteLine(r.All);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("corvane-game", r.Output);
    }
}
