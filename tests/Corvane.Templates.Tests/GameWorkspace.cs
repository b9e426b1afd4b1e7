using System.Diagnostics;
using System.Reflection;

namespace Corvane.Templates.Tests;

/// <summary>
/// The whole road a new developer takes, once for all the tests: the Corvane packages and the template are packed
/// into a local folder, the template is installed from there into a private template list, a game is made in a
/// temporary folder and built against the local packages only (its own nuget.config; the third-party packages
/// come from this machine's package cache or nuget.org, never the Corvane ones).
/// </summary>
public sealed class GameWorkspace : IDisposable
{
    public const string GameName = "TapGame";

    // The projects are packed as this very test run built them.
#if DEBUG
    public const string Configuration = "Debug";
#else
    public const string Configuration = "Release";
#endif

    static readonly string[] PackedProjects =
    [
        "src/Corvane.Platform/Corvane.Platform.csproj",
        "src/Corvane/Corvane.csproj",
        "src/Corvane.Desktop/Corvane.Desktop.csproj",
        "templates/Corvane.Templates.csproj",
    ];

    readonly List<string> log = new();

    public GameWorkspace()
    {
        RepoRoot = FindRepoRoot();
        Root = Path.Combine(Path.GetTempPath(), "corvane-path-" + Guid.NewGuid().ToString("N")[..8]);
        Feed = Path.Combine(Root, "feed");
        Hive = Path.Combine(Root, "template-hive");
        Games = Path.Combine(Root, "games");
        GameDir = Path.Combine(Games, GameName);
        Directory.CreateDirectory(Feed);
        Directory.CreateDirectory(Games);
        Env = new Dictionary<string, string?>
        {
            // A home of its own: the user's template list, NuGet settings and caches stay untouched.
            ["DOTNET_CLI_HOME"] = Path.Combine(Root, "home"),
            ["NUGET_PACKAGES"] = Path.Combine(Root, "packages"),
            ["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1",
            ["DOTNET_NOLOGO"] = "1",
            ["DOTNET_SKIP_FIRST_TIME_EXPERIENCE"] = "1",
            ["MSBUILDDISABLENODEREUSE"] = "1",
            ["DOTNET_CLI_USE_MSBUILD_SERVER"] = "0",
        };
        // A dev build's version, as a local pack makes it; one stamp for the four pack commands.
        Prefix = typeof(GameWorkspace).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
            ?? throw new InvalidOperationException("no version on the test assembly");
        Stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        Version = $"{Prefix}-dev.{Stamp}";

        foreach (var project in PackedProjects)
            Step($"pack {project}", Dotnet(RepoRoot, "pack", Path.Combine(RepoRoot, project), "-c", Configuration, "--no-build", "-o", Feed, "--disable-build-servers", $"-p:CorvaneBuildStamp={Stamp}"));
        Step("install the template", Dotnet(Root, "new", "install", TemplatePackage, "--debug:custom-hive", Hive));
        WriteNuGetConfig();

        var clock = Stopwatch.StartNew();
        Step("dotnet new", Dotnet(Games, "new", "corvane-game", "-o", GameDir, "--debug:custom-hive", Hive));
        Step("build the game", Dotnet(GameDir, "build", "-c", "Release", "--disable-build-servers"));
        NewToBuilt = clock.Elapsed;
        GameDll = Path.Combine(GameDir, "bin", "Release", "net10.0", GameName + ".dll");
    }

    public string RepoRoot { get; }
    public string Root { get; }
    public string Feed { get; }
    public string Hive { get; }
    public string Games { get; }
    public string GameDir { get; }
    public string GameDll { get; }
    /// <summary>The packages' version: a dev build's, <see cref="Prefix"/>-dev.<see cref="Stamp"/>.</summary>
    public string Version { get; }
    public string Prefix { get; }
    public string Stamp { get; }
    public IReadOnlyDictionary<string, string?> Env { get; }
    /// <summary>From `dotnet new` to a built game.</summary>
    public TimeSpan NewToBuilt { get; }
    public string TemplatePackage => Path.Combine(Feed, $"Corvane.Templates.{Version}.nupkg");
    public string Log => string.Join("\n", log);

    public string Package(string id, string extension = "nupkg") => Path.Combine(Feed, $"{id}.{Version}.{extension}");

    public Tool.Result Dotnet(string workingDirectory, params string[] args) => Tool.Run("dotnet", args, workingDirectory, Env);

    /// <summary>Runs the built game with its own data directory.</summary>
    public Tool.Result RunGame(string dataDir, bool underXvfb, params string[] args)
    {
        var all = new List<string>();
        if (underXvfb) all.AddRange(["-a", "-s", "-screen 0 1280x1024x24", "dotnet"]);
        all.Add(GameDll);
        all.AddRange(args);
        all.AddRange(["--data-dir", dataDir]);
        var r = Tool.Run(underXvfb ? "xvfb-run" : "dotnet", all, GameDir, Env, timeoutMs: 120_000);
        // Several test assemblies start virtual displays at once; a display number taken in the same instant, or a
        // server that went away before the window opened on it, is the server's failure, not the game's, so it gets
        // one more go.
        if (underXvfb && r.ExitCode != 0 && (r.Errors + r.Output) is var said
            && (said.Contains("Xvfb failed to start", StringComparison.Ordinal) || said.Contains("Failed to open display", StringComparison.Ordinal)))
            r = Tool.Run("xvfb-run", all, GameDir, Env, timeoutMs: 120_000);
        return r;
    }

    public void Step(string what, Tool.Result r)
    {
        log.Add($"{what}: {r.Took.TotalSeconds:0.0} s, exit {r.ExitCode}");
        if (r.ExitCode != 0) throw new InvalidOperationException($"{what} failed:\n{r.All}");
    }

    /// <summary>Corvane packages from the local folder only; everything else from this machine's cache, then nuget.org.</summary>
    /// <summary>The nuget.config the games are made under (Corvane packages from the local folder only).</summary>
    public string NuGetConfig => Path.Combine(Games, "nuget.config");

    void WriteNuGetConfig()
    {
        var cache = Environment.GetEnvironmentVariable("NUGET_PACKAGES");
        if (string.IsNullOrEmpty(cache)) cache = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        var machine = Directory.Exists(cache)
            ? $"""<add key="machine-cache" value="{cache}" />"""
            : "";
        var machineMapping = Directory.Exists(cache)
            ? """<packageSource key="machine-cache"><package pattern="*" /></packageSource>"""
            : "";
        File.WriteAllText(Path.Combine(Games, "nuget.config"), $"""
            <?xml version="1.0" encoding="utf-8"?>
            <configuration>
              <packageSources>
                <clear />
                <add key="corvane-local" value="{Feed}" />
                {machine}
                <add key="nuget.org" value="https://api.nuget.org/v3/index.json" />
              </packageSources>
              <packageSourceMapping>
                <packageSource key="corvane-local"><package pattern="Corvane" /><package pattern="Corvane.*" /></packageSource>
                {machineMapping}
                <packageSource key="nuget.org"><package pattern="*" /></packageSource>
              </packageSourceMapping>
            </configuration>
            """);
    }

    static string FindRepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "LightUp.slnx"))) return d.FullName;
        throw new InvalidOperationException($"No LightUp.slnx above {AppContext.BaseDirectory}.");
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
