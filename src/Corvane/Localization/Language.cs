using System.Globalization;

namespace Corvane;

/// <summary>
/// One language of a <see cref="StringTable"/>: its code (kept in the preferences), its name as its own
/// speakers write it (shown in the language choice) and how it writes numbers.
/// </summary>
public sealed class Language
{
    /// <summary>A language with its code, its own name, and the separators it writes numbers with.</summary>
    public Language(string code, string name, string groupSeparator = ",", string decimalSeparator = ".")
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(code);
        Code = code;
        Name = string.IsNullOrEmpty(name) ? code : name;
        // Built from the invariant format rather than the machine's cultures, so every machine writes
        // the same numbers, also where the culture data is missing.
        var numbers = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        numbers.NumberGroupSeparator = groupSeparator;
        numbers.NumberDecimalSeparator = decimalSeparator;
        numbers.NumberGroupSizes = [3];
        Numbers = NumberFormatInfo.ReadOnly(numbers);
    }

    /// <summary>The language's code, kept in the preferences ("en", "de").</summary>
    public string Code { get; }
    /// <summary>The language's name as its own speakers write it.</summary>
    public string Name { get; }
    /// <summary>The format provider for numbers in this language ("{0:N0}" gives thousands separators).</summary>
    public NumberFormatInfo Numbers { get; }

    /// <inheritdoc/>
    public override string ToString() => Code;
}
