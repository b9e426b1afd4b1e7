/*
 * Checks every Markdown page of the guide against the repository: quoted C# blocks against the
 * regions they name, relative links against the disk, and names in backticks against the words of
 * the source files. Pages supplies the relative page paths to the three theories, and Repo finds
 * the folders. Each theory gathers all the problems of a page and asserts once at the end, so one
 * run shows the whole list. With the refresh variable set, the code block test also rewrites the
 * page, so it is the one test here that changes files.
 */
using System.Text.RegularExpressions;

namespace Corvane.Docs.Tests;

/// <summary>
/// The guide cannot rot: every C# block of every page is quoted from a file the build compiles, and the quote is
/// what the file says now. <c>tools/docs/refresh-snippets.sh</c> rewrites the quotes from the files.
/// </summary>
public partial class GuideTests
{
    /// <summary>Set by the refresh script: rewrite the quoted blocks instead of failing on them.</summary>
    static bool Refreshing => Environment.GetEnvironmentVariable("CORVANE_DOCS_REFRESH") == "1";

    public static TheoryData<string> Pages()
    {
        var data = new TheoryData<string>();
        // Forward slashes give a page the same name on Windows as elsewhere.
        foreach (var p in Repo.Pages()) data.Add(Path.GetRelativePath(Repo.Docs, p).Replace('\\', '/'));
        return data;
    }

    [Fact]
    public void The_guide_has_its_pages()
    {
        var pages = Repo.Pages().Select(p => Path.GetRelativePath(Repo.Docs, p).Replace('\\', '/')).ToList();
        foreach (var page in new[] { "README.md", "getting-started.md", "frame-and-lifecycle.md" })
            Assert.Contains(page, pages);
        // The theories only see the pages that are enumerated, so a floor on the count catches an
        // enumeration that quietly shrinks.
        Assert.True(pages.Count >= 15, $"only {pages.Count} pages");
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_code_block_is_the_region_it_quotes(string page)
    {
        var path = Path.Combine(Repo.Docs, page);
        var lines = File.ReadAllLines(path);
        var problems = new List<string>();
        foreach (int line in Snippets.UnquotedCode(lines))
            problems.Add($"line {line}: a C# block without a snippet marker is not compiled by anything");

        var quotes = Snippets.Find(lines, problems);
        var output = new List<string>();
        // Index of the first page line not yet copied to the output. The quotes must come in page
        // order, since each slice runs from here to the start of the next body.
        int copied = 0;
        foreach (var q in quotes)
        {
            // The file in a marker is relative to the folder of the page, not to the root of the
            // repository.
            var file = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(path)!, q.File));
            var region = File.Exists(file) ? Snippets.Region(file, q.Region) : null;
            if (region == null)
            {
                problems.Add($"line {q.Line}: no region '{q.Region}' in {q.File}");
                // Skipping leaves copied where it was, so the block with the missing region goes
                // into the output unchanged with the next slice.
                continue;
            }
            // BodyEnd is exclusive. Trailing blanks are cut and each line ends in \n, so line
            // endings and trailing spaces in the page do not count as a difference.
            var quoted = string.Concat(lines[q.BodyStart..q.BodyEnd].Select(l => l.TrimEnd() + "\n"));
            if (quoted != region) problems.Add($"line {q.Line}: the block differs from {q.File}#{q.Region}; run tools/docs/refresh-snippets.sh");
            output.AddRange(lines[copied..q.BodyStart]);
            // The region's final newline is cut before the split, which would otherwise add an
            // empty line to the end of the block.
            output.AddRange(region.TrimEnd('\n').Split('\n'));
            copied = q.BodyEnd;
        }
        output.AddRange(lines[copied..]);

        // A refresh writes the page even if nothing differed, and forgives only the differences it
        // has just repaired; unmarked blocks and missing regions still fail. The filter goes by
        // the words "the block differs", so they must stay the same as in the message above.
        if (Refreshing)
        {
            File.WriteAllText(path, string.Join("\n", output) + "\n");
            problems.RemoveAll(p => p.Contains("the block differs", StringComparison.Ordinal));
        }
        Assert.True(problems.Count == 0, $"{page}:\n" + string.Join("\n", problems));
    }

    [GeneratedRegex(@"\]\((?<target>[^)\s]+)\)")]
    private static partial Regex Link();

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_link_to_a_file_of_the_repository_leads_somewhere(string page)
    {
        var path = Path.Combine(Repo.Docs, page);
        var missing = new List<string>();
        foreach (Match m in Link().Matches(File.ReadAllText(path)))
        {
            var target = m.Groups["target"].Value;
            if (target.Contains("://", StringComparison.Ordinal) || target.StartsWith('#') || target.StartsWith("mailto:", StringComparison.Ordinal)) continue;
            // For "a.md#part" only "a.md" is looked up; the heading after the # is not checked.
            var file = target.Split('#')[0];
            var full = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(path)!, file));
            if (!File.Exists(full) && !Directory.Exists(full)) missing.Add(target);
        }
        Assert.True(missing.Count == 0, $"{page} links to what does not exist: {string.Join(", ", missing)}");
    }

    [GeneratedRegex(@"`(?<code>[^`\n]+)`")]
    private static partial Regex CodeSpan();

    /// <summary>
    /// Picks the code spans that look like a name: `World` and `CallbackList&lt;T&gt;.Add()` match,
    /// while `--headless` and `a + b` do not and are left unchecked.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z_][\w]*(<[\w, ]+>)?(\.[A-Za-z_][\w]*(<[\w, ]+>)?)*(\(\))?$")]
    private static partial Regex NamePath();

    [GeneratedRegex(@"[A-Za-z_]\w*")]
    private static partial Regex Word();

    /// <summary>
    /// Built on first use and then shared by all pages, since it reads every source file. The files
    /// are read as plain text, so words in comments and strings count too, and case matters.
    /// </summary>
    static readonly Lazy<HashSet<string>> SourceWords = new(() =>
    {
        var words = new HashSet<string>(StringComparer.Ordinal);
        foreach (var dir in new[] { "src", "bench", Path.Combine("docs", "examples"), Path.Combine("tests", "Corvane.Docs.Tests") })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(Repo.Root, dir), "*.cs", SearchOption.AllDirectories))
                foreach (Match w in Word().Matches(File.ReadAllText(file))) words.Add(w.Value);
        return words;
    });

    /// <summary>A name written in backticks in the prose (a type, a member, a namespace) is a word of the sources.</summary>
    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_name_in_the_prose_is_in_the_sources(string page)
    {
        var unknown = new List<string>();
        bool inFence = false;
        foreach (var line in File.ReadLines(Path.Combine(Repo.Docs, page)))
        {
            if (line.StartsWith("```", StringComparison.Ordinal)) { inFence = !inFence; continue; }
            // Lines indented by four spaces are taken as code, like the fenced ones, and skipped.
            if (inFence || line.StartsWith("    ", StringComparison.Ordinal)) continue;
            foreach (Match m in CodeSpan().Matches(line))
            {
                var code = m.Groups["code"].Value.Trim();
                if (!NamePath().IsMatch(code)) continue;
                // Each word is looked up alone: `World.Step()` passes if World and Step both occur
                // somewhere, not because Step belongs to World. A span with two unknown words is
                // added twice, hence the Distinct in the message.
                foreach (Match w in Word().Matches(code))
                    if (!SourceWords.Value.Contains(w.Value)) unknown.Add(code);
            }
        }
        Assert.True(unknown.Count == 0, $"{page} names what the sources do not have: {string.Join(", ", unknown.Distinct())}");
    }
}
