using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery;

/// <summary>
/// The overlay every page shares: a title bar with the page's title and a back button (top left, to the home
/// page), and under it the caption saying what to try. Pages call <see cref="Build"/> from their own build.
/// </summary>
public static class GalleryChrome
{
    /// <summary>Names the bot and the tests find the chrome's parts by.</summary>
    public const string TitleName = "Page title", CaptionName = "Page caption", BackName = "Back", CanvasName = "Gallery chrome";

    /// <summary>Height of the title bar and caption together, in overlay units: a page's own widgets start below it.</summary>
    public const float HeaderHeight = 360f;

    public static GalleryChromeView Build(World world, GalleryPage page)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(page);
        var canvas = UiBuilder.Canvas(world, CanvasName, sortingOrder: 10);

        var bar = UiBuilder.Image(canvas, UiAnchor.TopStretch, Vector2.Zero, new Vector2(0f, 200f), null, GalleryTheme.Night.WithAlpha(0.94f), "Title bar");
        var title = GalleryTheme.Label(bar, UiAnchor.Stretch, new Vector2(40f, 0f), new Vector2(-400f, 0f), page.Title, 64f, GalleryTheme.OnDark,
            TextAnchor.MiddleCenter, bold: true, name: TitleName);
        title.Font = GalleryTheme.DisplayFont;

        var back = UiBuilder.Button(bar, UiAnchor.Left, new Vector2(32f, 0f), new Vector2(220f, 120f), null, () => GalleryNavigator.OpenHome(world),
            GalleryTheme.RoundedButton, GalleryTheme.NightLight, 0f, BackName);
        GalleryTheme.Label(back, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, "‹  Home", 44f, GalleryTheme.OnDark, bold: true, name: "Label");

        var strip = UiBuilder.Image(canvas, UiAnchor.TopStretch, new Vector2(0f, -200f), new Vector2(0f, 160f), null,
            GalleryTheme.NightLight.WithAlpha(0.86f), "Caption strip");
        strip.RaycastTarget = true;
        var caption = GalleryTheme.Label(strip, UiAnchor.Stretch, Vector2.Zero, new Vector2(-100f, -20f), page.Caption, 38f, GalleryTheme.OnDarkSoft,
            TextAnchor.MiddleCenter, name: CaptionName);

        var body = UiBuilder.Panel(canvas, UiAnchor.Stretch, new Vector2(0f, -HeaderHeight * 0.5f), new Vector2(0f, -HeaderHeight), "Body");
        return new GalleryChromeView(canvas, title, caption, back, body);
    }
}
