using System.CommandLine;
using System.CommandLine.Parsing;
using Corvane;
using Corvane.Desktop;
using Corvane.Desktop.Hosting;

namespace LightUp.Desktop.Hosting;

/// <summary>
/// --lang CODE: starts the game in one of its languages, as the settings window's language buttons do (the
/// choice is kept in the data directory's preferences). Applied before the first frame is drawn.
/// </summary>
public static class LanguageOption
{
    static readonly string[] codes = GameTexts.Create().Languages.Select(l => l.Code).ToArray();

    public static readonly Option<string?> Lang = new("--lang")
    {
        Description = $"Language of the game's texts: {string.Join(", ", codes)} (kept, as the settings window keeps it).",
        HelpName = "CODE",
        Validators = { KnownLanguage },
    };

    public static void Register(HostCommandLine commandLine) => commandLine.Add(Lang);

    public static IHostHook? CreateHook(HostContext context) =>
        context.GetValue(Lang) is { Length: > 0 } code ? new Hook(code) : null;

    static void KnownLanguage(OptionResult r)
    {
        var code = r.GetValueOrDefault<string?>();
        if (code == null || !codes.Contains(code, StringComparer.OrdinalIgnoreCase))
            r.AddError($"--lang needs one of: {string.Join(", ", codes)}.");
    }

    /// <summary>Sets the language once, before the first step, when the scene and its labels exist.</summary>
    sealed class Hook(string code) : IHostHook
    {
        bool applied;

        public void BeforeStep(GameHost host)
        {
            if (applied) return;
            applied = true;
            var localizer = Localizer.Instance;
            if (localizer == null) host.World.Log.Warning($"--lang {code}: this scene has no texts to translate.");
            else localizer.SetLanguage(code);
        }
    }
}
