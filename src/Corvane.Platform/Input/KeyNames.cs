namespace Corvane.Platform;

/// <summary>The names of keys and gamepad controls as recordings write them, made once (an enum's ToString allocates).</summary>
internal static class KeyNames
{
    static readonly string[] keys = Enum.GetNames<Key>();
    static readonly string[] buttons = Enum.GetNames<GamepadButton>();
    static readonly string[] axes = Enum.GetNames<GamepadAxis>();

    public static string Of(Key key) => (uint)key < (uint)keys.Length ? keys[(int)key] : ((int)key).ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string Of(GamepadButton b) => (uint)b < (uint)buttons.Length ? buttons[(int)b] : ((int)b).ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string Of(GamepadAxis a) => (uint)a < (uint)axes.Length ? axes[(int)a] : ((int)a).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Reads a name exactly as written (numbers are not names).</summary>
    public static bool TryParse<T>(string? name, out T value) where T : struct, Enum
    {
        value = default;
        return name != null && name.Length > 0 && char.IsAsciiLetter(name[0]) && Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value);
    }
}
