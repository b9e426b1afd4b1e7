using Corvane.Platform;

namespace Corvane;

/// <summary>
/// Binds a text label to a key of the strings table (with the values for its places): the label shows the
/// key's text in the current language and is rewritten by the <see cref="Localizer"/> the moment the language
/// changes, hidden labels included. In a world without
/// a <see cref="Localizer"/> the label shows <see cref="fallback"/> (the text the screen was built with).
/// </summary>
public sealed class LocalizedText : Component
{
    public TextLabel? label;
    /// <summary>Key in the strings table; empty for a label that shows a plain text for now.</summary>
    public string key = "";
    /// <summary>Values for the text's places ("{0}", "{1:N0}").</summary>
    public object?[] args = Array.Empty<object?>();
    /// <summary>Composite format shown when there is no localizer, filled with <see cref="args"/> invariantly.</summary>
    public string fallback = "";

    protected override void OnCreated() => label ??= GetComponent<TextLabel>();

    // A label that comes into view (a new level, say) shows the language chosen meanwhile.
    protected override void OnEnabled() => Refresh();

    /// <summary>Writes the label in the current language.</summary>
    public void Refresh()
    {
        if (!label.IsAlive() || key.Length == 0) return;
        var localizer = Localizer.Instance;
        label.Text = localizer != null ? localizer.Format(key, args) : Localizer.Invariant(fallback, args);
    }

    /// <summary>The binding of <paramref name="label"/>, made when it has none.</summary>
    public static LocalizedText Of(TextLabel label)
    {
        ArgumentNullException.ThrowIfNull(label);
        var bound = label.GetComponent<LocalizedText>();
        if (bound == null)
        {
            bound = label.SceneObject.AddComponent<LocalizedText>();
            bound.label = label;
        }
        return bound;
    }

    /// <summary>
    /// Binds a label built with its default text to <paramref name="key"/>; that text becomes the fallback.
    /// </summary>
    public static LocalizedText Bind(TextLabel label, string key, params object?[] args)
    {
        var bound = Of(label);
        bound.fallback = label.Text;
        bound.key = key;
        bound.args = args ?? Array.Empty<object?>();
        if (bound.IsActiveAndEnabled) bound.Refresh();
        return bound;
    }

    /// <summary>Shows <paramref name="key"/> with its values on the label now and after every language change.</summary>
    public static void Show(TextLabel label, string key, string fallback, params object?[] args)
    {
        var bound = Of(label);
        bound.key = key;
        bound.fallback = fallback;
        bound.args = args ?? Array.Empty<object?>();
        bound.Refresh();
    }

    /// <summary>
    /// Shows <paramref name="key"/> with one whole number (money, a price) on the label now and after every language
    /// change, as the general form does; the number's box and its text are kept, so showing an amount seen before
    /// allocates nothing.
    /// </summary>
    public static void Show(TextLabel label, string key, string fallback, int number)
    {
        var bound = Of(label);
        bound.key = key;
        bound.fallback = fallback;
        var args = bound.numberArgs ??= new object?[1];
        args[0] = Box(number);
        bound.args = args;
        bound.Refresh();
    }

    /// <summary>
    /// Shows <paramref name="key"/> with two whole numbers (a count of a total, say) the way the one-number form
    /// does: the numbers' boxes and the text are kept.
    /// </summary>
    public static void Show(TextLabel label, string key, string fallback, int first, int second)
    {
        var bound = Of(label);
        bound.key = key;
        bound.fallback = fallback;
        var args = bound.twoNumberArgs ??= new object?[2];
        args[0] = Box(first);
        args[1] = Box(second);
        bound.args = args;
        bound.Refresh();
    }

    // This binding's own value arrays, filled again for each number it shows.
    [NonSerialized] object?[]? numberArgs, twoNumberArgs;

    // Amounts up to a few thousand are boxed once for all labels.
    static readonly object?[] boxes = new object?[4096];

    static object Box(int n) => (uint)n < (uint)boxes.Length ? boxes[n] ??= n : n;

    /// <summary>Shows a text that no language changes (an empty price label, say) and drops the binding's key.</summary>
    public static void ShowPlain(TextLabel label, string text)
    {
        ArgumentNullException.ThrowIfNull(label);
        var bound = label.GetComponent<LocalizedText>();
        if (bound != null) bound.key = "";
        label.Text = text;
    }
}
