using System.Text;
using System.Text.RegularExpressions;

namespace Corvane.Docs.Tests;

/// <summary>
/// The quoting rule of the guide: a code block right under <c>&lt;!-- snippet: FILE#REGION --&gt;</c> is the text
/// between <c>#region REGION</c> and its <c>#endregion</c> in FILE (a path relative to the page), without the
/// markers of regions nested inside and without the common indentation.
/// </summary>
internal static partial class Snippets
{
    [GeneratedRegex(@"^<!-- snippet: (?<file>[^#\s]+)#(?<region>[\w.-]+) -->\s*$")]
    private static partial Regex Marker();

    [GeneratedRegex(@"^\s*#region\s+(?<name>[\w.-]+)\s*$")]
    private static partial Regex RegionStart();

    [GeneratedRegex(@"^\s*#endregion\b")]
    private static partial Regex RegionEnd();

    public sealed record Quote(int Line, string File, string Region, int BodyStart, int BodyEnd, string Fence);

    /// <summary>The quotes of a page, each with the lines of its code block (start inclusive, end exclusive).</summary>
    public static List<Quote> Find(string[] lines, List<string> problems)
    {
        var quotes = new List<Quote>();
        bool inFence = false; // a marker shown inside a code block is an example, not a quote
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].StartsWith("```", StringComparison.Ordinal)) { inFence = !inFence; continue; }
            var m = Marker().Match(lines[i]);
            if (inFence || !m.Success) continue;
            if (i + 1 >= lines.Length || !lines[i + 1].StartsWith("```", StringComparison.Ordinal))
            {
                problems.Add($"line {i + 1}: a snippet marker must be followed by a code block");
                continue;
            }
            int end = i + 2;
            while (end < lines.Length && lines[end].TrimEnd() != "```") end++;
            if (end == lines.Length)
            {
                problems.Add($"line {i + 2}: the code block is never closed");
                continue;
            }
            quotes.Add(new Quote(i + 1, m.Groups["file"].Value, m.Groups["region"].Value, i + 2, end, lines[i + 1]));
            i = end;
        }
        return quotes;
    }

    /// <summary>Fenced C# blocks of a page that no marker sources (1-based lines).</summary>
    public static IEnumerable<int> UnquotedCode(string[] lines)
    {
        bool inFence = false;
        for (int i = 0; i < lines.Length; i++)
        {
            var l = lines[i].TrimEnd();
            if (!l.StartsWith("```", StringComparison.Ordinal)) continue;
            if (inFence) { inFence = false; continue; }
            inFence = true;
            var lang = l[3..].Trim();
            if (lang is "csharp" or "cs" or "c#" && (i == 0 || !Marker().IsMatch(lines[i - 1]))) yield return i + 1;
        }
    }

    /// <summary>The region's text, or null when the file has no such region.</summary>
    public static string? Region(string file, string region)
    {
        var lines = File.ReadAllLines(file);
        int start = Array.FindIndex(lines, l => RegionStart().Match(l) is { Success: true } m && m.Groups["name"].Value == region);
        if (start < 0) return null;
        var body = new List<string>();
        int depth = 0;
        for (int i = start + 1; i < lines.Length; i++)
        {
            if (RegionStart().IsMatch(lines[i])) { depth++; continue; }
            if (RegionEnd().IsMatch(lines[i]))
            {
                if (depth-- == 0) return Dedent(body);
                continue;
            }
            body.Add(lines[i].TrimEnd());
        }
        return null;
    }

    static string Dedent(List<string> body)
    {
        while (body.Count > 0 && body[0].Length == 0) body.RemoveAt(0);
        while (body.Count > 0 && body[^1].Length == 0) body.RemoveAt(body.Count - 1);
        int indent = body.Where(l => l.Length > 0).Select(l => l.Length - l.TrimStart().Length).DefaultIfEmpty(0).Min();
        var sb = new StringBuilder();
        foreach (var l in body) sb.Append(l.Length >= indent ? l[indent..] : l.TrimStart()).Append('\n');
        return sb.ToString();
    }
}
