using Corvane.Platform;

namespace Corvane.Gallery;

/// <summary>
/// What <see cref="GalleryChrome.Build"/> made: the overlay canvas (pages add their widgets to it or to
/// <see cref="Body"/>, the area below the caption), the title, the caption and the back button.
/// </summary>
public sealed record GalleryChromeView(Canvas Canvas, TextLabel Title, TextLabel Caption, Button Back, RectTransform Body);
