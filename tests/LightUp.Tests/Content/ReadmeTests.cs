/*
 * Reads the README and .gitignore from the repository root and checks that the xvfb-run examples
 * with --autoplay name a data directory and write below ignored folders.
 */
namespace LightUp.Tests.Content;

/// <summary>The README's promises that a new user acts on.</summary>
public class ReadmeTests
{
    static readonly string Readme = File.ReadAllText(Path.Combine(RepoFiles.Root, "README.md"));

    [Fact]
    public void The_bot_examples_keep_off_the_players_save_and_write_only_where_git_ignores()
    {
        // The game's bot example, and the gallery's.
        var examples = Readme.Split('\n').Where(l => l.TrimStart().StartsWith("xvfb-run", StringComparison.Ordinal) && l.Contains("--autoplay", StringComparison.Ordinal)).ToList();
        // Without this, a reworded README with no matching line would pass, as the loop would
        // check nothing.
        Assert.NotEmpty(examples);
        // Only folders anchored at the root count. "/out/" becomes "out/", and the kept slash
        // stops "out-old/x" from matching.
        var ignored = File.ReadAllLines(Path.Combine(RepoFiles.Root, ".gitignore"))
            .Where(l => l.StartsWith('/') && l.EndsWith('/'))
            .Select(l => l.Trim('/') + "/")
            .ToList();
        foreach (var example in examples)
        {
            var words = example.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            Assert.Contains("--data-dir", words);
            foreach (var option in new[] { "--data-dir", "--shots", "--summary" })
            {
                int at = Array.IndexOf(words, option);
                if (at < 0) continue;
                var path = words[at + 1];
                Assert.True(ignored.Any(root => path.StartsWith(root, StringComparison.Ordinal)), $"{option} {path} is not under an ignored folder");
            }
        }
    }
}
