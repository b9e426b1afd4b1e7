/*
 * Holds fixed colours, each parsed once from a hex string when the class is initialised, and
 * derives darker or lighter variants from any colour on demand through Shade, which changes no
 * stored value.
 */
using Corvane.Platform;

namespace LightUp.Content;

/// <summary>Colours shared by every theme, and a short way to write a colour.</summary>
public static class Palette
{
    /// <summary>
    /// The field initialisers below run through here, so an exception from parsing one of their
    /// strings would surface as a type initialisation failure, not at that field.
    /// </summary>
    public static Color Hex(string hex) => Color.FromHex(hex);

    public static readonly Color Snow = Hex("#F4F8FF");
    public static readonly Color SnowShade = Hex("#D9E4F5");
    public static readonly Color Wood = Hex("#8A5A3C");
    public static readonly Color WoodDark = Hex("#5E3B26");
    public static readonly Color WoodLight = Hex("#C89A6A");
    public static readonly Color Gold = Hex("#F2C14E");
    public static readonly Color GoldGlow = Hex("#8C5E10");
    public static readonly Color WarmLight = Hex("#FFD89A");
    public static readonly Color WindowGlow = Hex("#FFC766");
    public static readonly Color Clay = Hex("#E6E1DA");
    public static readonly Color ClayShade = Hex("#CFC8BE");
    public static readonly Color PineGreen = Hex("#2F7D4F");
    public static readonly Color PineDark = Hex("#225E3B");
    public static readonly Color Charcoal = Hex("#3A3A44");
    public static readonly Color Metal = Hex("#9AA3AE");
    /// <summary>
    /// Shade blends towards this value when k is above 1: k = 1.25 goes a quarter of the way, so
    /// changing it tints those results.
    /// </summary>
    public static readonly Color White = Hex("#FFFFFF");
    public static readonly Color Red = Hex("#D6403A");
    public static readonly Color Leaf = Hex("#5DBB63");

    /// <summary>A colour scaled towards black (k &lt; 1) or towards white (k &gt; 1).</summary>
    public static Color Shade(Color c, float k) => k <= 1f
        ? new Color(c.r * k, c.g * k, c.b * k, c.a)
        : Color.Lerp(c, White, k - 1f);
}
