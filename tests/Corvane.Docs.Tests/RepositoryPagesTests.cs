using System.Reflection;
using System.Text.RegularExpressions;
using Corvane.Desktop.Hosting;

namespace Corvane.Docs.Tests;

/// <summary>
/// The pages a newcomer reads first, at the repository's root: the README stays short and its promises hold (the
/// two commands, the exit codes as the host defines them), and no link of the README or of CONTRIBUTING is broken.
/// </summary>
public partial class RepositoryPagesTests
{
    static string Read(string page) => File.ReadAllText(Path.Combine(Repo.Root, page));

    [Fact]
    public void The_readme_gives_the_two_commands_as_they_are_typed()
    {
        var lines = Read("README.md").Split('\n').Select(l => l.Trim()).ToHashSet(StringComparer.Ordinal);
        Assert.Contains("dotnet run --project src/LightUp.Desktop -c Release", lines);
        Assert.Contains("dotnet test LightUp.slnx -c Release", lines);
        Assert.True(File.Exists(Path.Combine(Repo.Root, "src", "LightUp.Desktop", "LightUp.Desktop.csproj")));
        Assert.True(File.Exists(Path.Combine(Repo.Root, "LightUp.slnx")));
    }

    [Fact]
    public void The_readme_stays_a_first_read()
    {
        // Long explanations and dated benchmark rounds belong in docs/ (docs/benchmarks.md for the figures).
        long bytes = new FileInfo(Path.Combine(Repo.Root, "README.md")).Length;
        Assert.True(bytes <= 16 * 1024, $"README.md is {bytes} bytes; move long text to docs/ and keep it under 16 KB");
    }

    [GeneratedRegex(@"^\|\s*`?(?<code>\d+)`?\s*\|")]
    private static partial Regex CodeRow();

    [Fact]
    public void The_readme_lists_every_exit_code_of_the_host_and_no_other()
    {
        var defined = typeof(ExitCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (int)f.GetRawConstantValue()!).Order().ToList();
        var listed = Read("README.md").Split('\n')
            .Select(l => CodeRow().Match(l.Trim())).Where(m => m.Success)
            .Select(m => int.Parse(m.Groups["code"].Value, System.Globalization.CultureInfo.InvariantCulture)).Order().ToList();
        Assert.Equal(defined, listed);
    }

    [GeneratedRegex(@"\]\((?<target>[^)\s]+)\)")]
    private static partial Regex Link();

    [Theory]
    [InlineData("README.md")]
    [InlineData("CONTRIBUTING.md")]
    public void Every_link_leads_somewhere(string page)
    {
        var missing = new List<string>();
        foreach (Match m in Link().Matches(Read(page)))
        {
            var target = m.Groups["target"].Value;
            if (target.Contains("://", StringComparison.Ordinal) || target.StartsWith('#') || target.StartsWith("mailto:", StringComparison.Ordinal)) continue;
            var full = Path.GetFullPath(Path.Combine(Repo.Root, Uri.UnescapeDataString(target.Split('#')[0])));
            if (!File.Exists(full) && !Directory.Exists(full)) missing.Add(target);
        }
        Assert.True(missing.Count == 0, $"{page} links to what does not exist: {string.Join(", ", missing)}");
    }
}
