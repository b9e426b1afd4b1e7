/*
 * Asks MSBuild for the version properties of Corvane.csproj under different command-line settings
 * and compares the answers. Evaluate does the asking: it evaluates the project and builds nothing,
 * so these tests need neither GameWorkspace nor a packed feed. Each call starts its own dotnet
 * process.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Corvane.Templates.Tests;

/// <summary>The packages' version: a new prerelease for every local build, the named one for a release.</summary>
public sealed class VersionTests
{
    /// <summary>
    /// Given several -getProperty switches, MSBuild prints one JSON object with the values under
    /// Properties; a single switch would print the bare value, which this parsing does not fit.
    /// </summary>
    static (string Package, string Assembly, string Template) Evaluate(params string[] properties)
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "LightUp.slnx"))) root = Path.GetDirectoryName(root)!;
        var env = new Dictionary<string, string?> { ["DOTNET_NOLOGO"] = "1", ["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1" };
        var r = Tool.Run("dotnet", ["msbuild", Path.Combine(root, "src", "Corvane", "Corvane.csproj"),
            "-getProperty:PackageVersion", "-getProperty:Version", "-getProperty:CorvaneTemplateReference", .. properties], root, env);
        Assert.True(r.ExitCode == 0, r.All);
        var p = JsonDocument.Parse(r.Output).RootElement.GetProperty("Properties");
        return (p.GetProperty("PackageVersion").GetString()!, p.GetProperty("Version").GetString()!, p.GetProperty("CorvaneTemplateReference").GetString()!);
    }

    [Fact]
    public void A_local_build_packs_a_prerelease_stamped_with_its_time_and_its_template_takes_the_newest()
    {
        var (package, assembly, template) = Evaluate();
        var m = Regex.Match(package, @"^(\d+\.\d+\.\d+)-dev\.(\d{12})$");
        Assert.True(m.Success, package);
        var stamp = DateTime.ParseExact(m.Groups[2].Value, "yyyyMMddHHmm", System.Globalization.CultureInfo.InvariantCulture);
        // The stamp is cut to the minute and the evaluation takes time, so it normally lies a
        // little in the past.
        Assert.InRange(stamp, DateTime.UtcNow.AddMinutes(-10), DateTime.UtcNow.AddMinutes(1));
        // The assemblies keep the plain version, so the stamp does not make every build compile again.
        Assert.Equal(m.Groups[1].Value, assembly);
        Assert.Equal($"{m.Groups[1].Value}-dev.*", template);
        Assert.Equal($"{assembly}-dev.42", Evaluate("-p:CorvaneBuildStamp=42").Package);
    }

    /// <summary>
    /// The first row sets the whole version; the second only adds a suffix to the project's own
    /// 0.1.0, so its expected value must change when that prefix does.
    /// </summary>
    [Theory]
    [InlineData("-p:CorvaneVersion=0.2.0", "0.2.0")]
    [InlineData("-p:VersionSuffix=rc.1", "0.1.0-rc.1")]
    public void A_release_names_its_version_and_its_template_pins_it(string property, string expected)
    {
        Assert.Equal((expected, expected, expected), Evaluate(property));
    }
}
