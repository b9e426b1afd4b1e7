using System.Numerics;
using Corvane;
using Corvane.Platform;

/// <summary>
/// Builds the settings UI on the game's canvas: a gear button in the top-right corner, below the level pill, that opens a window with
/// music and effects switches and volume sliders (<see cref="SettingsPanel"/>).
/// </summary>
public static class SettingsSetup
{
    // Layout in the canvas's reference units (1080 × 1920).
    static readonly Vector2 GearPosition = new(-40, -200), GearSize = new(130, 130);
    static readonly Vector2 FrameSize = new(900, 860);
    const float RowHeight = 110f, SliderHeight = 40f, SliderWidth = 620f;
    static readonly Color FrameColor = new(0.12f, 0.13f, 0.2f, 0.97f);
    static readonly Color DimColor = new(0f, 0f, 0f, 0.55f);

    public static SettingsPanel Build(World world, Transform uiCanvas, MixerVolumeControl mixer)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(uiCanvas);
        ArgumentNullException.ThrowIfNull(mixer);
        using (world.BeginBatch())
        {
            var root = UiBuilder.Panel(uiCanvas, name: "Settings");
            var panel = root.SceneObject.AddComponent<SettingsPanel>();
            panel.mixer = mixer;

            panel.gearButton = UiBuilder.Button(root, UiAnchor.TopRight, GearPosition, GearSize, sprite: new Sprite("sprites/gear.png"), name: "SettingsGear");

            var window = UiBuilder.Panel(root, name: "SettingsWindow");
            panel.window = window.SceneObject;
            // Clicks beside the frame close the window and never reach the game behind it.
            var backdrop = UiBuilder.Backdrop(window, color: DimColor, name: "Dim");
            panel.backdropButton = backdrop.SceneObject.AddComponent<Button>();
            panel.backdropButton.TargetGraphic = backdrop;

            var frame = UiBuilder.Image(window, UiAnchor.Center, Vector2.Zero, FrameSize, null, FrameColor, "Frame");
            UiBuilder.Text(frame, UiAnchor.Top, new Vector2(0, -50), new Vector2(600, 110), "Settings", 72f, name: "Title").Bolded();
            panel.closeButton = UiBuilder.Button(frame, UiAnchor.TopRight, new Vector2(-30, -30), new Vector2(110, 110),
                sprite: new Sprite("sprites/close.png"), name: "Close");

            (panel.musicToggle, panel.musicSlider) = Row(frame, 150f, "sprites/music.png", "Music", mixer.IsBGMEnabled, mixer.BGMVol);
            (panel.effectsToggle, panel.effectsSlider) = Row(frame, -170f, "sprites/sfx.png", "Effects", mixer.IsFXEnabled, mixer.FXVol);

            panel.clickSound = SettingsAudio.Effect(world, root.Transform, mixer, "click.wav");
            return panel;
        }
    }

    /// <summary>An icon, a switch with its name, and below them the volume slider.</summary>
    static (Toggle, Slider) Row(Image frame, float y, string icon, string label, bool on, float volume)
    {
        float left = -FrameSize.X / 2 + 90;
        UiBuilder.Image(frame, UiAnchor.Center, new Vector2(left + 55, y), new Vector2(RowHeight, RowHeight), new Sprite(icon), name: label + "Icon")
            .WithRaycast(false).KeepingAspect();
        var toggle = UiBuilder.Toggle(frame, UiAnchor.Center, new Vector2(left + 180 + 220, y), new Vector2(440, RowHeight), on, label,
            name: label + "Switch");
        var slider = UiBuilder.Slider(frame, UiAnchor.Center, new Vector2(left + 130 + SliderWidth / 2, y - 130), new Vector2(SliderWidth, SliderHeight),
            volume, 0f, 1f, name: label + "Volume");
        return (toggle, slider);
    }
}
