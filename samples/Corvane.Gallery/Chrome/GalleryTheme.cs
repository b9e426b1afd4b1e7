using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery;

/// <summary>
/// The gallery's look, shared by the home page, the chrome and every page: colours, the rounded sprites and
/// small builders for panels, buttons and labels in that look (overlay units are 1080 × 1920).
/// </summary>
public static class GalleryTheme
{
    public static readonly Color Night = new(0.11f, 0.12f, 0.2f);
    public static readonly Color NightLight = new(0.17f, 0.18f, 0.29f);
    public static readonly Color Paper = new(0.98f, 0.97f, 1f);
    public static readonly Color Ink = new(0.18f, 0.16f, 0.28f);
    public static readonly Color InkSoft = new(0.42f, 0.4f, 0.52f);
    public static readonly Color OnDark = new(0.95f, 0.94f, 1f);
    public static readonly Color OnDarkSoft = new(0.7f, 0.7f, 0.84f);
    public static readonly Color Coral = new(1f, 0.5f, 0.45f);
    public static readonly Color Teal = new(0.27f, 0.76f, 0.7f);
    public static readonly Color Amber = new(1f, 0.74f, 0.3f);
    public static readonly Color Violet = new(0.6f, 0.5f, 0.96f);
    public static readonly Color Sky = new(0.36f, 0.64f, 1f);
    public static readonly Color Leaf = new(0.45f, 0.8f, 0.42f);

    /// <summary>Card accents in home-card order, round again after the last.</summary>
    public static readonly Color[] Accents = [Coral, Teal, Amber, Violet, Sky, Leaf];

    static readonly Vector4 RoundBorder = new(48, 48, 48, 48);
    public static readonly Sprite RoundedPanel = new("sprites/panel_rounded.png") { Border = RoundBorder };
    public static readonly Sprite RoundedButton = new("sprites/button_rounded.png") { Border = RoundBorder };
    public static readonly Sprite Circle = new("sprites/circle.png");
    public static readonly Sprite Ring = new("sprites/ring.png");
    public static readonly Sprite SoftDot = new("sprites/soft_dot.png");
    public static readonly FontAsset DisplayFont = new("fonts/LightUpDisplay.ttf");

    public static Color Accent(int index) => Accents[((index % Accents.Length) + Accents.Length) % Accents.Length];

    /// <summary>A rounded panel that takes the pointer (so taps on it do not fall through to the scene).</summary>
    public static Image Panel(Component parent, UiAnchor anchor, Vector2 position, Vector2 size, Color color, string name = "Panel") =>
        UiBuilder.Image(parent, anchor, position, size, RoundedPanel, color, name);

    /// <summary>A rounded button with a bold white label.</summary>
    public static Button Button(Component parent, UiAnchor anchor, Vector2 position, Vector2 size, string label, Action onClick, Color? color = null,
        string? name = null, float fontSize = 0f)
    {
        var b = UiBuilder.Button(parent, anchor, position, size, null, onClick, RoundedButton, color ?? Coral, 0f, name ?? label);
        b.WithLabel(label, fontSize > 0 ? fontSize : UiBuilder.AutoFontSize(size.Y), Color.White);
        b.Label()!.ShadowColor = new Color(0f, 0f, 0f, 0.18f);
        return b;
    }

    /// <summary>A label in the gallery's ink (or the given colour), aligned as asked.</summary>
    public static TextLabel Label(Component parent, UiAnchor anchor, Vector2 position, Vector2 size, string text, float fontSize, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, string name = "Text")
    {
        var l = UiBuilder.Text(parent, anchor, position, size, text, fontSize, color ?? Ink, name);
        l.Alignment = alignment;
        l.Bold = bold;
        return l;
    }

    /// <summary>A pill-shaped readout on a dark translucent ground: for live values a page shows (counts, states).</summary>
    public static TextLabel Readout(Component parent, UiAnchor anchor, Vector2 position, Vector2 size, string text, string name, float fontSize = 40f)
    {
        var bg = UiBuilder.Image(parent, anchor, position, size, RoundedButton, new Color(0.11f, 0.12f, 0.2f, 0.78f), name + " background");
        bg.RaycastTarget = false;
        return Label(bg, UiAnchor.Stretch, Vector2.Zero, new Vector2(-40f, 0f), text, fontSize, OnDark, TextAnchor.MiddleCenter, bold: true, name);
    }

    /// <summary>A solid-colour camera looking at <paramref name="target"/> from <paramref name="position"/>, tagged as the main camera.</summary>
    public static Camera Camera(World world, Vector3 position, Vector3 target, float fieldOfView = 50f, Color? background = null)
    {
        var o = world.CreateObject("Main Camera");
        o.Tag = Platform.Camera.MainCameraTag;
        var cam = o.AddComponent<Platform.Camera>();
        cam.FieldOfView = fieldOfView;
        cam.ClearMode = CameraClearMode.SolidColor;
        cam.BackgroundColor = background ?? Night;
        o.Transform.Position = position;
        o.Transform.LookAt(target);
        return cam;
    }

    /// <summary>A soft sun and ambient light for a page's 3D scene.</summary>
    public static Light Sun(World world, float pitch = 55f, float yaw = -30f, float intensity = 1.1f)
    {
        world.Render.AmbientColor = new Color(0.5f, 0.5f, 0.62f);
        var o = world.CreateObject("Sun");
        var sun = o.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = intensity;
        o.Transform.Rotation = Rotation.Euler(pitch, yaw, 0f);
        return sun;
    }
}
