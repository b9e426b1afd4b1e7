/*
 * Opens the packages that GameWorkspace packed into its feed as zip archives and checks their
 * entries and nuspec, without installing them. Nuspec finds the metadata element of an open
 * archive and Field reads one of its values; expected versions come from the workspace, so they
 * follow each run's stamp. The last test packs once more, into a folder outside the feed, to see
 * the pack refuse.
 */
using System.IO.Compression;
using System.Xml.Linq;

namespace Corvane.Templates.Tests;

/// <summary>What a developer gets from the feed: each package with its docs, symbols, readme, licence and source.</summary>
[Collection(GamePathCollection.Name)]
public sealed class PackageTests(GameWorkspace workspace)
{
    /// <summary>
    /// The id picks both the file in the feed and the paths inside it. The licence is compared as a
    /// whole string, so a package that takes on another licence needs its row changed.
    /// </summary>
    [Theory]
    [InlineData("Corvane.Platform", "MIT")]
    [InlineData("Corvane", "MIT")]
    [InlineData("Corvane.Desktop", "MIT AND Apache-2.0 AND OFL-1.1")]
    public void A_library_package_carries_its_assembly_docs_readme_and_licence_and_its_symbols_come_beside_it(string id, string licence)
    {
        using (var zip = ZipFile.OpenRead(workspace.Package(id)))
        {
            var names = zip.Entries.Select(e => e.FullName).ToHashSet();
            Assert.Contains($"lib/net10.0/{id}.dll", names);
            Assert.Contains($"lib/net10.0/{id}.xml", names);
            Assert.Contains("README.md", names);
            Assert.Contains("LICENSE", names);
            var meta = Nuspec(zip);
            Assert.Equal(workspace.Version, Field(meta, "version"));
            Assert.Equal(licence, Field(meta, "license"));
            Assert.Equal("README.md", Field(meta, "readme"));
            Assert.False(string.IsNullOrWhiteSpace(Field(meta, "description")));
            // Type and commit are attributes of this element, not its text, so Field cannot read
            // them.
            var repository = meta.Elements().Single(e => e.Name.LocalName == "repository");
            Assert.Equal("git", repository.Attribute("type")?.Value);
            // A missing commit becomes an empty string, which fails the pattern.
            Assert.Matches("^[0-9a-f]{40}$", repository.Attribute("commit")?.Value ?? "");
            // The documentation is the real thing, not an empty file.
            var docs = XDocument.Load(zip.GetEntry($"lib/net10.0/{id}.xml")!.Open());
            Assert.True(docs.Descendants("member").Count() > 20, "hardly any documented members");
        }
        using var symbols = ZipFile.OpenRead(workspace.Package(id, "snupkg"));
        Assert.Contains($"lib/net10.0/{id}.pdb", symbols.Entries.Select(e => e.FullName));
    }

    [Fact]
    public void The_desktop_package_brings_the_font_licences_and_depends_on_the_platform_of_the_same_version_only()
    {
        using var zip = ZipFile.OpenRead(workspace.Package("Corvane.Desktop"));
        var names = zip.Entries.Select(e => e.FullName).ToList();
        Assert.Contains("licenses/LICENSE-lato.txt", names);
        Assert.Contains("licenses/LICENSE-wqy-microhei.txt", names);
        // Flattens the dependencies of all target frameworks into one map; an id listed under two
        // frameworks would make ToDictionary throw.
        var deps = Nuspec(zip).Descendants().Where(e => e.Name.LocalName == "dependency")
            .ToDictionary(e => e.Attribute("id")!.Value, e => e.Attribute("version")!.Value);
        Assert.Equal(workspace.Version, deps["Corvane.Platform"]);
        // Whole ids are compared, so Corvane.Platform does not count as Corvane.
        Assert.DoesNotContain("Corvane", deps.Keys); // the host uses none of the template library
        Assert.Contains("Raylib-cs", deps.Keys);
    }

    [Fact]
    public void The_template_package_holds_the_game_with_its_assets_and_the_stamped_package_version()
    {
        using var zip = ZipFile.OpenRead(workspace.TemplatePackage);
        var names = zip.Entries.Select(e => e.FullName).ToHashSet();
        Assert.Equal("Template", Nuspec(zip).Descendants().Single(e => e.Name.LocalName == "packageType").Attribute("name")?.Value);
        foreach (var file in new[] { ".template.config/template.json", "Program.cs", "README.md", "Game/MainScene.cs", "assets/sprites/gear.png", "assets/audio/click.wav", "assets/sprites/LICENSE.txt", "assets/models/target.glb", "assets/models/LICENSE.txt" })
            Assert.Contains("content/CorvaneGame/" + file, names);
        Assert.DoesNotContain(names, n => n.Contains("/bin/", StringComparison.Ordinal) || n.Contains("/obj/", StringComparison.Ordinal));
        using var project = new StreamReader(zip.GetEntry("content/CorvaneGame/CorvaneGame.csproj")!.Open());
        var text = project.ReadToEnd();
        // A dev build's template asks for the newest dev build, so a package packed again is picked up, not a cached one.
        Assert.Contains($"""<PackageReference Include="Corvane.Desktop" Version="{workspace.Prefix}-dev.*" />""", text);
        Assert.Contains($"""<PackageReference Include="Corvane" Version="{workspace.Prefix}-dev.*" />""", text);
        // A project reference would point at a path that a developer's machine does not have.
        Assert.DoesNotContain("ProjectReference", text);
    }

    [Fact]
    public void A_package_built_without_its_documentation_is_refused_by_the_pack()
    {
        var outDir = Path.Combine(workspace.Root, "refused");
        // With --no-build nothing is compiled, so the refusal comes from the pack step and not
        // from a failed build.
        var r = workspace.Dotnet(workspace.RepoRoot, "pack", Path.Combine(workspace.RepoRoot, "src", "Corvane.Platform", "Corvane.Platform.csproj"),
            "-c", GameWorkspace.Configuration, "--no-build", "-o", outDir, "-p:GenerateDocumentationFile=false", "--disable-build-servers");
        Assert.NotEqual(0, r.ExitCode);
        Assert.Contains("the package needs its XML documentation", r.Output + r.Errors);
        // The folder may not exist after a refused pack, and enumerating it would then throw, so
        // existence is checked first.
        Assert.False(Directory.Exists(outDir) && Directory.EnumerateFiles(outDir, "*.nupkg").Any(), "a package was made all the same");
    }

    /// <summary>
    /// Takes the one .nuspec at the archive's root. Elements are matched by local name because the
    /// nuspec's XML namespace differs between schema versions. The document is read whole, so the
    /// result stays usable after the archive is closed.
    /// </summary>
    static XElement Nuspec(ZipArchive zip)
    {
        var entry = zip.Entries.Single(e => e.FullName.EndsWith(".nuspec", StringComparison.Ordinal) && !e.FullName.Contains('/'));
        return XDocument.Load(entry.Open()).Root!.Elements().Single(e => e.Name.LocalName == "metadata");
    }

    /// <summary>
    /// Looks at direct children only: null when the element is absent, an exception when it occurs
    /// twice.
    /// </summary>
    static string? Field(XElement metadata, string name) => metadata.Elements().SingleOrDefault(e => e.Name.LocalName == name)?.Value;
}
