using System.Globalization;
using System.Text;
using Corvane.Platform;

namespace Corvane;

/// <summary>
/// The language the player reads: chosen from a <see cref="StringTable"/>, kept in the preference store
/// and applied at once: every <see cref="LocalizedText"/> of the world, hidden ones included, rewrites its
/// label, then <see cref="LanguageChanged"/> is raised. A missing text shows its key and an unknown stored language falls back to the table's
/// default, each with one warning, so a gap in the data never leaves a label empty.
/// </summary>
public sealed class Localizer : Component
{
    /// <summary>The default preference key of the chosen language.</summary>
    public const string DefaultPreferenceKey = "Language";

    static readonly WorldLocal<Localizer> instance = new();

    /// <summary>The strings table the texts come from.</summary>
    public StringTable? table;
    /// <summary>Preference key of the chosen language's code.</summary>
    public string preferenceKey = DefaultPreferenceKey;

    [NonSerialized] Language? current;
    readonly HashSet<string> warned = new(StringComparer.Ordinal);
    static readonly Language none = new("none", "none");

    /// <summary>The last one created, or null when it is gone.</summary>
    public static Localizer? Instance => instance.Value is var live && live.IsAlive() ? live : null;

    /// <summary>Raised after the language changed; labels rewrite themselves.</summary>
    public event Action? LanguageChanged;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        instance.Set(World, this);
        // The map's code is compiled on first use (the precompiled build cannot hold it): here, while the scene loads.
        var probe = new NumberTextKey(none, "", 0, 0, 1);
        numberTexts[probe] = "";
        numberTexts.Remove(probe);
        numberTexts.TryGetValue(probe, out _);
        _ = numberTexts.Count;
        // So is writing numbers into characters (generic over int, outside this library).
        Span<char> scratch = stackalloc char[16];
        TryFormatInvariant(scratch, out _, "{0}", 1);
        TryFormatInvariant(scratch, out _, "{0}/{1}", 1, 2, 2);
        // Each text with places is parsed once, here rather than when it is first shown in play.
        if (table != null)
            foreach (var language in table.Languages)
                foreach (var key in table.Keys)
                    if (table.TryGet(language, key, out var text) && text.Contains('{')) Parsed(text);
    }

    // Labels built inside hidden windows were never woken: give them the stored language now.
    /// <inheritdoc/>
    protected override void OnStarted() => RefreshAll();

    /// <summary>Rewrites every bound label of the world in the current language.</summary>
    public void RefreshAll()
    {
        // Called again from inside a refresh (a label's handler changing the language): a list of its own.
        var list = bound.Count == 0 ? bound : new List<LocalizedText>();
        World.FindAll(list, includeInactive: true);
        try
        {
            foreach (var text in list) text.Refresh();
        }
        finally { list.Clear(); }
    }

    readonly List<LocalizedText> bound = new();

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance.Get(World) == this) instance.Set(World, null);
    }

    /// <summary>The table's languages (none without a table).</summary>
    public IReadOnlyList<Language> Languages => table?.Languages ?? Array.Empty<Language>();

    /// <summary>The language shown now.</summary>
    public Language Language
    {
        get
        {
            if (current != null) return current;
            var read = ReadStored();
            // Read once the table is there; a scene may set it after adding the component.
            if (table != null) current = read;
            return read;
        }
    }

    Language ReadStored()
    {
        var fallback = table?.DefaultLanguage;
        if (fallback == null)
        {
            WarnOnce("table", $"Localizer on '{Name}' has no strings table; keys are shown as they are.");
            return none;
        }
        var stored = World.Prefs.GetString(preferenceKey, "");
        if (stored.Length == 0) return fallback;
        var found = table!.FindLanguage(stored);
        if (found != null) return found;
        WarnOnce("lang:" + stored, $"The stored language '{stored}' is not one of this game's; showing {fallback.Code}.");
        return fallback;
    }

    /// <summary>Switches the language, keeps the choice and rewrites every label; false for an unknown code.</summary>
    public bool SetLanguage(string code)
    {
        var language = table?.FindLanguage(code);
        if (language == null)
        {
            World.Log.Warning($"Localizer: there is no language '{code}'; the language stays {Language.Code}.");
            return false;
        }
        var was = Language; // read before storing, or the stored choice would already count as shown
        World.Prefs.SetString(preferenceKey, language.Code);
        if (ReferenceEquals(language, was)) return true;
        current = language;
        RefreshAll();
        LanguageChanged?.Invoke();
        return true;
    }

    /// <summary>The text of <paramref name="key"/> in the current language; the key itself when it has none.</summary>
    public string Text(string key)
    {
        if (table != null && table.TryGet(Language, key, out var text)) return text;
        WarnOnce("key:" + Language.Code + ":" + key, $"No text for '{key}' in language {Language.Code}; the key is shown.");
        return key;
    }

    /// <summary>The text of <paramref name="key"/> with its places filled, numbers written the language's way.</summary>
    public string Format(string key, params object?[] args)
    {
        var pattern = Text(key);
        if (args == null || args.Length == 0) return pattern;
        if (args.Length == 1 && args[0] is int number) return NumberText(pattern, key, new NumberTextKey(Language, pattern, number, 0, 1), args);
        if (args.Length == 2 && args[0] is int first && args[1] is int second)
            return NumberText(pattern, key, new NumberTextKey(Language, pattern, first, second, 2), args);
        return FormatWith(pattern, Language.Numbers, key, args);
    }

    // Texts of one or two whole numbers (money, prices, "2/3") as made before, per language and pattern: labels showing amounts
    // they showed before allocate nothing. Bounded, and sized for the bound at once so it never grows in play;
    // past the limit, texts are made each time.
    const int KeptNumberTexts = 1024;
    readonly Dictionary<NumberTextKey, string> numberTexts = new(KeptNumberTexts);

    // A key type of our own, so the precompiled build holds the map's code (a tuple's would be compiled in play).
    readonly record struct NumberTextKey(Language Language, string Pattern, int Number, int Second, int Count);

    string NumberText(string pattern, string key, NumberTextKey k, object?[] args)
    {
        if (numberTexts.TryGetValue(k, out var text)) return text;
        text = FormatWith(pattern, Language.Numbers, key, args);
        if (numberTexts.Count < KeptNumberTexts) numberTexts[k] = text;
        return text;
    }

    /// <summary>
    /// Writes the text of <paramref name="key"/> with one whole number (or two, with <paramref name="count"/> 2) into
    /// <paramref name="destination"/>, the way <see cref="Format"/> writes it but without making a string: false
    /// when it does not fit. A text that is not a valid format is written as it stands, with one warning.
    /// </summary>
    public bool TryFormat(Span<char> destination, out int charsWritten, string key, int first, int second = 0, int count = 1) =>
        TryFormatNumbers(destination, out charsWritten, Text(key), Language.Numbers, first, second, count, this, key);

    /// <summary>The fallback form of <see cref="TryFormat"/>: <paramref name="pattern"/> filled invariantly, as <see cref="Invariant"/> does.</summary>
    public static bool TryFormatInvariant(Span<char> destination, out int charsWritten, string pattern, int first, int second = 0, int count = 1) =>
        TryFormatNumbers(destination, out charsWritten, pattern, CultureInfo.InvariantCulture, first, second, count, null, pattern);

    // Parsed once per pattern (a text of the table or a fallback: a bounded set); null for one that is not a valid format.
    static readonly Dictionary<string, CompositeFormat?> formats = new(StringComparer.Ordinal);
    static readonly object formatsGate = new();

    static CompositeFormat? Parsed(string pattern)
    {
        lock (formatsGate)
        {
            if (formats.TryGetValue(pattern, out var format)) return format;
            try { format = CompositeFormat.Parse(pattern); }
            catch (FormatException) { format = null; }
            formats[pattern] = format;
            return format;
        }
    }

    static bool TryFormatNumbers(Span<char> destination, out int charsWritten, string pattern, IFormatProvider numbers,
        int first, int second, int count, Localizer? owner, string key)
    {
        var format = Parsed(pattern);
        if (format != null)
        {
            // A pattern asking for a value it is not given is not valid either (string.Format would throw).
            if (format.MinimumArgumentCount <= count)
                return count >= 2
                    ? destination.TryWrite(numbers, format, out charsWritten, first, second)
                    : destination.TryWrite(numbers, format, out charsWritten, first);
        }
        owner?.WarnOnce("format:" + owner.Language.Code + ":" + key, $"The text of '{key}' in {owner.Language.Code} is not a valid format: \"{pattern}\".");
        charsWritten = 0;
        if (!pattern.AsSpan().TryCopyTo(destination)) return false;
        charsWritten = pattern.Length;
        return true;
    }

    string FormatWith(string pattern, IFormatProvider numbers, string key, object?[]? args = null)
    {
        try { return string.Format(numbers, pattern, args ?? Array.Empty<object?>()); }
        catch (FormatException)
        {
            WarnOnce("format:" + Language.Code + ":" + key, $"The text of '{key}' in {Language.Code} is not a valid format: \"{pattern}\".");
            return pattern;
        }
    }

    /// <summary>A whole number as the current language writes money: with thousands separators.</summary>
    public string Money(long amount) => amount.ToString("N0", Language.Numbers);

    /// <summary>Formats a fallback pattern the way a world without a localizer shows it: invariant, as written.</summary>
    public static string Invariant(string pattern, object?[]? args)
    {
        if (args == null || args.Length == 0) return pattern;
        try { return string.Format(CultureInfo.InvariantCulture, pattern, args); }
        catch (FormatException) { return pattern; }
    }

    void WarnOnce(string what, string message)
    {
        if (warned.Add(what)) World.Log.Warning(message);
    }
}
