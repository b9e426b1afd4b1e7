using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery.Pages.Lists;

/// <summary>Colours, shapes and the frame of the lists page, in one place.</summary>
public static class ListsStyle
{
    /// <summary>Room left at the top for the gallery's title bar.</summary>
    public const float TopInset = GalleryChrome.HeaderHeight;
    public const float TabBarHeight = 190f;

    public static readonly Color Background = GalleryTheme.Night;
    public static readonly Color Bar = new(0.07f, 0.08f, 0.13f);
    public static readonly Color Accent = GalleryTheme.Amber;
    public static readonly Color Muted = new(0.5f, 0.52f, 0.66f);
    public static readonly Color Card = GalleryTheme.NightLight;

    public static Sprite Rounded() => GalleryTheme.RoundedPanel;
    public static Sprite Circle() => GalleryTheme.Circle;

    /// <summary>A rounded button in the gallery's look; its object is named after its label.</summary>
    public static Button Button(Component parent, UiAnchor anchor, Vector2 position, Vector2 size, string label, Action onClick, Color? color = null,
        string? name = null) =>
        GalleryTheme.Button(parent, anchor, position, size, label, onClick, color, name ?? label, 36f);
}
