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
    /// <summary>The label that shows the text.</summary>
    public TextLabel? label;
    /// <summary>Key in the strings table; empty for a label that shows a plain text for now.</summary>
    public string key = "";
    /// <summary>Values for the text's places ("{0}", "{1:N0}").</summary>
    public object?[] args = Array.Empty<object?>();
    /// <summary>Composite format shown when there is no localizer, filled with <see cref="args"/> invariantly.</summary>
    public string fallback = "";

    /// <inheritdoc/>
    protected override void OnCreated() => label ??= GetComponent<TextLabel>();

    // A label that comes into view (a new level, say) shows the language chosen meanwhile.
    /// <inheritdoc/>
    protected override void OnEnabled() => Refresh();

    /// <summary>Writes the label in the current language.</summary>
    public void Refresh()
    {
        if (!label.IsAlive() || key.Length == 0) return;
        var localizer = Localizer.Instance;
        if (NumberCount > 0 && WriteNumbers(label, localizer)) return;
        label.Text = localizer != null ? localizer.Format(key, args) : Localizer.Invariant(fallback, args);
    }

    // Numbers are written into the label's own characters: a new amount makes no string. False for a text too
    // long for the buffer here, which then goes the general way.
    bool WriteNumbers(TextLabel target, Localizer? localizer)
    {
        Span<char> buffer = stackalloc char[256];
        bool fits = localizer != null
            ? localizer.TryFormat(buffer, out int written, key, firstBox.Value, secondBox.Value, NumberCount)
            : Localizer.TryFormatInvariant(buffer, out written, fallback, firstBox.Value, secondBox.Value, NumberCount);
        if (!fits) return false;
        target.SetText(buffer[..written]);
        return true;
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
    /// change, as the general form does, written into the label's characters: showing a new amount allocates nothing.
    /// </summary>
    public static void Show(TextLabel label, string key, string fallback, int number) => ShowNumbers(label, key, fallback, number, 0, 1);

    /// <summary>
    /// Shows <paramref name="key"/> with two whole numbers (a count of a total, say) the way the one-number form
    /// does, allocating nothing either.
    /// </summary>
    public static void Show(TextLabel label, string key, string fallback, int first, int second) => ShowNumbers(label, key, fallback, first, second, 2);

    static void ShowNumbers(TextLabel label, string key, string fallback, int first, int second, int count)
    {
        var bound = Of(label);
        bound.key = key;
        bound.fallback = fallback;
        // The values stay readable in args, in boxes of this binding's own that are filled again for each number.
        bound.args = count == 1 ? bound.oneNumber : bound.twoNumbers;
        bound.firstBox.Value = first;
        bound.secondBox.Value = second;
        bound.Refresh();
    }

    // How many numbers the number forms show: their own value arrays in args say so; any other args are formatted.
    int NumberCount => ReferenceEquals(args, oneNumber) ? 1 : ReferenceEquals(args, twoNumbers) ? 2 : 0;
    // Made with the binding (a copy makes its own), so the first number shown in play allocates nothing either.
    [NonSerialized] readonly NumberBox firstBox = new(), secondBox = new();
    [NonSerialized] readonly object?[] oneNumber, twoNumbers;

    /// <summary>Makes the binding.</summary>
    public LocalizedText()
    {
        oneNumber = [firstBox];
        twoNumbers = [firstBox, secondBox];
    }

    /// <summary>A whole number that formats as one, reused for each number a binding shows.</summary>
    sealed class NumberBox : IFormattable
    {
        public int Value;
        public string ToString(string? format, IFormatProvider? provider) => Value.ToString(format, provider);
        public override string ToString() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Shows a text that no language changes (an empty price label, say) and drops the binding's key.</summary>
    public static void ShowPlain(TextLabel label, string text)
    {
        ArgumentNullException.ThrowIfNull(label);
        var bound = label.GetComponent<LocalizedText>();
        if (bound != null) bound.key = "";
        label.Text = text;
    }
}
