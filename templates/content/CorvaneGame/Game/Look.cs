using System.Numerics;
using Corvane.Platform;

namespace CorvaneGame;

/// <summary>Colours and sprites the screens share; sprites live under assets/sprites beside the program.</summary>
public static class Look
{
    public static readonly Color Cream = Color.FromHex("#FFF8EE");
    public static readonly Color Ink = Color.FromHex("#3A3046");
    public static readonly Color Coral = Color.FromHex("#FF6F61");
    public static readonly Color Mint = Color.FromHex("#2EC4A0");
    public static readonly Color Sky = Color.FromHex("#4C8DF6");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color Lilac = Color.FromHex("#E4DCEF");
    public static readonly Color Dim = new(0.05f, 0.03f, 0.12f, 0.55f);

    public static Sprite Sprite(string name) => new($"sprites/{name}.png");

    /// <summary>A rounded shape that stretches without blurring its corners.</summary>
    public static Sprite Rounded(string name) => new($"sprites/{name}.png") { Border = new Vector4(48) };
}
