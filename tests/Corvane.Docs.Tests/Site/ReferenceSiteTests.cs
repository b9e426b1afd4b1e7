using System.Reflection;
using Corvane.Desktop;
using Corvane.Platform;

namespace Corvane.Docs.Tests.Site;

/// <summary>
/// The reference site is whole: a page for every public type of the three packages, the global namespace's
/// included, the guide's pages beside them, and no link, guide or cross reference, that leads nowhere.
/// <c>tools/docs/build-site.sh</c> writes the same site to docs/_reference.
/// </summary>
public class ReferenceSiteTests
{
    static readonly Assembly[] Packages = [typeof(World).Assembly, typeof(Corvane.LevelController).Assembly, typeof(CorvaneApp).Assembly];

    static readonly Lazy<ReferenceSite> site = new(() => ReferenceSite.Build(Packages, Repo.Docs, Path.Combine(Repo.Docs, "_reference")));

    [Fact]
    public void Every_public_type_has_a_page_the_global_namespace_included()
    {
        var missing = site.Value.PublicTypes.Keys.Where(id => !site.Value.Pages.ContainsKey(ReferenceSite.TypePagePath(id))).ToList();
        Assert.True(missing.Count == 0, "public types without a page:\n" + string.Join("\n", missing));
        Assert.Contains("api/VirtualJoyStickSharedData.md", site.Value.Pages.Keys);
        Assert.True(site.Value.PublicTypes.Count > 300, $"only {site.Value.PublicTypes.Count} public types found");
    }

    [Fact]
    public void The_site_carries_every_guide_page()
    {
        foreach (var page in Repo.Pages())
        {
            var rel = Path.GetRelativePath(Repo.Docs, page).Replace('\\', '/');
            Assert.Contains("guide/" + (rel == "README.md" ? "index.md" : rel), site.Value.Pages.Keys);
        }
        Assert.Contains("index.md", site.Value.Pages.Keys);
    }

    [Fact]
    public void No_link_leads_nowhere()
    {
        var broken = site.Value.BrokenLinks().Concat(site.Value.BrokenReferences).ToList();
        Assert.True(broken.Count == 0, $"{broken.Count} broken links:\n" + string.Join("\n", broken.Take(60)));
    }

    [Fact]
    public void A_cross_reference_to_a_global_namespace_type_is_a_link_to_its_page()
    {
        // PolyPathLineRenderer (namespace Corvane) names PolyPath (global namespace) in its summary.
        var page = site.Value.Pages["api/Corvane.PolyPathLineRenderer.md"].Markdown;
        Assert.Contains("](PolyPath.md)", page);
    }

    [Fact]
    public void The_checker_finds_a_missing_page_a_missing_anchor_and_a_missing_file()
    {
        var s = ReferenceSite.Build([], Repo.Docs, Path.Combine(Repo.Docs, "_reference"));
        var probe = new ReferenceSite.Page("guide/probe.md", "[a](nowhere.md) [b](ui.md#no-such-heading) [c](../../../src/NoSuchFile.cs) [d](ui.md) [e](https://example.org/x)");
        ((Dictionary<string, ReferenceSite.Page>)s.Pages)[probe.Path] = probe;
        var broken = s.BrokenLinks().Where(b => b.StartsWith("guide/probe.md", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, broken.Count);
    }

    /// <summary>Run by tools/docs/build-site.sh: writes the site.</summary>
    [Fact]
    public void Writes_the_site_when_asked()
    {
        var to = Environment.GetEnvironmentVariable("CORVANE_SITE_OUT");
        if (string.IsNullOrEmpty(to)) return;
        site.Value.WriteTo(to);
    }
}
