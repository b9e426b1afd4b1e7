using Corvane.Platform;

namespace Corvane.Gallery;

/// <summary>
/// One page of the gallery: its id (also a --scene name), the title on its card and title bar, the one-line
/// "what to try" caption, and the scene it builds. Opening the page loads that scene, so leaving it destroys
/// everything it made.
/// </summary>
public sealed record GalleryPage(string Id, string Title, string Caption, Action<World> Build);
