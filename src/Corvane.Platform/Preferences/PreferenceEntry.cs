/*
 * Tags a value with its type; each factory fills only the matching field, so readers check Type
 * before taking I, F or S.
 */
namespace Corvane.Platform;

/// <summary>One stored value with its type.</summary>
internal readonly record struct PreferenceEntry(PreferenceEntry.Types Type, long I, float F, string? S)
{
    public enum Types : byte { Int, Float, String }

    public static PreferenceEntry Int(long value) => new(Types.Int, value, 0, null);
    public static PreferenceEntry Float(float value) => new(Types.Float, 0, value, null);
    public static PreferenceEntry String(string value) => new(Types.String, 0, 0, value);

    /// <summary>
    /// Any type other than Int or Float, even an undefined one, is named "string".
    /// </summary>
    public static string NameOf(Types type) => type switch { Types.Int => "int", Types.Float => "float", _ => "string" };
}
