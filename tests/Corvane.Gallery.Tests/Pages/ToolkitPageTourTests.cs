namespace Corvane.Gallery.Tests.Pages;

/// <summary>The bot's tour of the lists, curves and utilities pages: every check it makes there passes, and no page logs an error.</summary>
public sealed class ToolkitPageTourTests
{
    [Theory]
    [InlineData("lists")]
    [InlineData("curves")]
    [InlineData("utilities")]
    public void The_bot_uses_the_page_and_sees_every_check_pass(string id)
    {
        using var g = new GalleryHarness();
        var summary = g.Tour(id);
        var page = Assert.Single(summary.Pages);
        var failed = page.Checks.Where(c => !c.Passed).Select(c => $"{c.Name}: {c.Detail}").ToList();
        Assert.True(failed.Count == 0, string.Join("\n", failed));
        Assert.True(page.Checks.Count >= 6, $"only {page.Checks.Count} checks");
        Assert.Empty(summary.Errors);
    }
}
