using Corvane.Platform;

namespace Corvane;

/// <summary>
/// Every text a game shows, by key, in each of its languages. The first language added is the default.
/// Texts may hold composite-format places ("{0}", "{0:N0}") that <see cref="Localizer.Format"/> fills.
/// </summary>
public sealed class StringTable : DataAsset
{
    readonly List<Language> languages = new();
    readonly Dictionary<string, Dictionary<string, string>> texts = new(StringComparer.Ordinal);
    readonly List<string> keys = new();

    /// <summary>The languages, in the order they were added; the first is the default.</summary>
    public IReadOnlyList<Language> Languages => languages;
    /// <summary>Every key, in the order first added.</summary>
    public IReadOnlyList<string> Keys => keys;
    /// <summary>The first language, or null for an empty table.</summary>
    public Language? DefaultLanguage => languages.Count > 0 ? languages[0] : null;

    /// <summary>Adds a language; returns the table for chaining.</summary>
    public StringTable AddLanguage(Language language)
    {
        ArgumentNullException.ThrowIfNull(language);
        if (FindLanguage(language.Code) != null) throw new ArgumentException($"Language '{language.Code}' is already in the table.", nameof(language));
        languages.Add(language);
        texts[language.Code] = new Dictionary<string, string>(StringComparer.Ordinal);
        return this;
    }

    /// <summary>The language with the code (case-insensitive), or null.</summary>
    public Language? FindLanguage(string? code)
    {
        if (string.IsNullOrEmpty(code)) return null;
        foreach (var l in languages)
            if (string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase)) return l;
        return null;
    }

    /// <summary>Sets the text of <paramref name="key"/> in one language.</summary>
    public StringTable Set(string languageCode, string key, string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(text);
        var language = FindLanguage(languageCode) ?? throw new ArgumentException($"Language '{languageCode}' is not in the table.", nameof(languageCode));
        var byKey = texts[language.Code];
        if (!byKey.ContainsKey(key) && !Contains(key)) keys.Add(key);
        byKey[key] = text;
        return this;
    }

    /// <summary>Sets a key's text in every language at once, in the order the languages were added.</summary>
    public StringTable Add(string key, params string[] textPerLanguage)
    {
        ArgumentNullException.ThrowIfNull(textPerLanguage);
        if (textPerLanguage.Length != languages.Count)
            throw new ArgumentException($"'{key}' needs {languages.Count} texts, one per language; got {textPerLanguage.Length}.", nameof(textPerLanguage));
        for (int i = 0; i < languages.Count; i++) Set(languages[i].Code, key, textPerLanguage[i]);
        return this;
    }

    /// <summary>True when any language has a text for the key.</summary>
    public bool Contains(string key)
    {
        foreach (var byKey in texts.Values)
            if (byKey.ContainsKey(key)) return true;
        return false;
    }

    /// <summary>Finds the text of a key in a language; false when there is none.</summary>
    public bool TryGet(Language language, string key, out string text)
    {
        text = "";
        return language != null && key != null && texts.TryGetValue(language.Code, out var byKey) && byKey.TryGetValue(key, out text!);
    }

    /// <summary>Keys that have a text in some language but not in <paramref name="language"/>.</summary>
    public IEnumerable<string> MissingIn(Language language)
    {
        foreach (var key in keys)
            if (!TryGet(language, key, out _)) yield return key;
    }
}
