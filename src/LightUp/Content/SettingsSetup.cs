/*
 * Creates the settings interface under a given canvas and fills the fields of one SettingsPanel,
 * which runs it from then on. Build makes the gear and the window under one root, then calls Row
 * for music and for effects and, if it has a localizer, LanguageRow. The volume control supplies
 * the starting values and the mixer group for the click sound. The panel is added before its
 * fields are filled, and its OnCreated subscribes to what they hold, so the assignments belong
 * inside the batch.
 */
using System.Numerics;
using Corvane;
using Corvane.Platform;

/// <summary>
/// Builds the settings UI on the game's canvas: a gear button in the top-right corner, below the level pill,
/// that opens a window with music and effects switches, volume sliders and, with a localizer, the language
/// choice (<see cref="SettingsPanel"/>).
/// </summary>
public static class SettingsSetup
{
    // Layout in the canvas's reference units (1080 × 1920), colours from the game's screens.
    static readonly Vector2 GearPosition = new(-40, -200), GearSize = new(130, 130);
    /// <summary>
    /// Half of this width, 440, is the base for the horizontal offsets in Row and LanguageRow. The
    /// rows' heights are fixed numbers in Build and do not follow a change of the frame's height.
    /// </summary>
    static readonly Vector2 FrameSize = new(880, 1060);
    const float RowHeight = 110f, SliderHeight = 44f, SliderWidth = 600f;
    static readonly Color Cream = Color.FromHex("#FFF8EE");
    static readonly Color Ink = Color.FromHex("#3A3046");
    static readonly Color Coral = Color.FromHex("#FF6F61");
    static readonly Color Mint = Color.FromHex("#2EC4A0");
    static readonly Color Lilac = Color.FromHex("#E4DCEF");
    static readonly Color DimColor = new(0.05f, 0.03f, 0.12f, 0.55f);

    public static SettingsPanel Build(World world, Transform uiCanvas, MixerVolumeControl mixer, Localizer? localizer = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(uiCanvas);
        ArgumentNullException.ThrowIfNull(mixer);
        var font = new FontAsset("fonts/LightUpSans.ttf");
        var rounded = new Sprite("sprites/panel_rounded.png") { Border = new Vector4(48) };
        var buttonShape = new Sprite("sprites/button_rounded.png") { Border = new Vector4(48) };
        using (world.BeginBatch())
        {
            // Closing the settings switches off the window below this root, not the root itself,
            // so the gear stays on screen and can open them again.
            var root = UiBuilder.Panel(uiCanvas, name: "Settings");
            var panel = root.SceneObject.AddComponent<SettingsPanel>();
            panel.mixer = mixer;

            panel.gearButton = UiBuilder.Button(root, UiAnchor.TopRight, GearPosition, GearSize, sprite: new Sprite("sprites/circle.png"),
                color: Cream.WithAlpha(0.95f), name: "SettingsGear");
            UiBuilder.Image(panel.gearButton, UiAnchor.Center, Vector2.Zero, GearSize * 0.62f, new Sprite("sprites/gear.png"), Ink, "Gear")
                .WithRaycast(false).KeepingAspect();

            var window = UiBuilder.Panel(root, name: "SettingsWindow");
            panel.window = window.SceneObject;
            // Clicks beside the frame close the window and never reach the game behind it.
            var backdrop = UiBuilder.Backdrop(window, color: DimColor, name: "Dim");
            panel.backdropButton = backdrop.SceneObject.AddComponent<Button>();
            panel.backdropButton.TargetGraphic = backdrop;

            // Made after the backdrop so that it lies above it; in the other order the dimming
            // layer would cover the controls.
            var frame = UiBuilder.Image(window, UiAnchor.Center, Vector2.Zero, FrameSize, rounded, Cream, "Frame");
            var ribbon = UiBuilder.Image(frame, UiAnchor.Top, new Vector2(0, -40), new Vector2(520, 130), buttonShape, Coral, "Ribbon");
            LocalizedText.Bind(UiBuilder.Text(ribbon, UiAnchor.Center, Vector2.Zero, new Vector2(480, 120), "设置", 72f, Color.White, "Title").WithFont(font),
                TextKeys.SettingsTitle);
            panel.closeButton = UiBuilder.Button(frame, UiAnchor.TopRight, new Vector2(-30, -30), new Vector2(110, 110),
                sprite: new Sprite("sprites/circle.png"), color: Color.FromHex("#5B4B73"), name: "Close");
            UiBuilder.Image(panel.closeButton, UiAnchor.Center, Vector2.Zero, new Vector2(60, 60), new Sprite("sprites/close.png"), Color.White, "X")
                .WithRaycast(false);

            (panel.musicToggle, panel.musicSlider) = Row(frame, font, 230f, "sprites/music.png", "音乐", TextKeys.SettingsMusic, mixer.IsBGMEnabled, mixer.BGMVol);
            (panel.effectsToggle, panel.effectsSlider) = Row(frame, font, -70f, "sprites/sfx.png", "音效", TextKeys.SettingsEffects, mixer.IsFXEnabled, mixer.FXVol);
            if (localizer != null) LanguageRow(panel, frame, font, buttonShape, -370f, localizer);

            // The source hangs on the root because Close hides the window before it plays the
            // click, and Click skips a source that is inactive in the hierarchy. Effect throws if
            // the mixer lacks the effects group.
            panel.clickSound = SettingsAudio.Effect(world, root.Transform, mixer, "click.wav");
            return panel;
        }
    }

    /// <summary>The word "language" and one button per language of the table, each named in its own language.</summary>
    static void LanguageRow(SettingsPanel panel, Image frame, FontAsset font, Sprite buttonShape, float y, Localizer localizer)
    {
        float left = -FrameSize.X / 2 + 90;
        LocalizedText.Bind(UiBuilder.Text(frame, UiAnchor.Center, new Vector2(left + 135, y), new Vector2(270, RowHeight), "语言", 56f, Ink, "LanguageLabel")
            .WithFont(font).Aligned(TextAnchor.MiddleLeft), TextKeys.SettingsLanguage);
        var languages = localizer.Languages;
        panel.localizer = localizer;
        // A code and its button share an index, which is how SettingsPanel pairs them. Without a
        // localizer both arrays stay empty and its loops do nothing.
        panel.languageCodes = new string[languages.Count];
        panel.languageButtons = new Button[languages.Count];
        // The buttons end a margin inside the frame's right edge.
        const float width = 220f, gap = 16f, margin = 40f;
        for (int i = 0; i < languages.Count; i++)
        {
            // Counted back from the last button, so the row keeps its right edge for any number of
            // languages. With two, the centres are 54 and 290: the last button ends at 400, and
            // the first begins at -56, clear of the label that ends at -80.
            float x = FrameSize.X / 2 - margin - width / 2 - (languages.Count - 1 - i) * (width + gap);
            var b = UiBuilder.Button(frame, UiAnchor.Center, new Vector2(x, y), new Vector2(width, RowHeight),
                sprite: buttonShape, color: Lilac, name: "Language " + languages[i].Code);
            UiBuilder.Text(b, UiAnchor.Center, Vector2.Zero, new Vector2(width - 20, RowHeight - 10), languages[i].Name, 50f, Ink, "Label")
                .WithFont(font).WithRaycast(false);
            panel.languageCodes[i] = languages[i].Code;
            panel.languageButtons[i] = b;
        }
        panel.chosenLanguageColor = Mint;
        panel.otherLanguageColor = Lilac;
    }

    /// <summary>An icon, a switch with its name, and below them the volume slider.</summary>
    static (Toggle, Slider) Row(Image frame, FontAsset font, float y, string icon, string label, string key, bool on, float volume)
    {
        // -440 + 90 = -350, the icon's left edge; the icon then ends at -240 and the switch runs
        // from -170 to 270.
        float left = -FrameSize.X / 2 + 90;
        UiBuilder.Image(frame, UiAnchor.Center, new Vector2(left + 55, y), new Vector2(RowHeight, RowHeight), new Sprite(icon), Ink, label + "Icon")
            .WithRaycast(false).KeepingAspect();
        var toggle = UiBuilder.Toggle(frame, UiAnchor.Center, new Vector2(left + 180 + 220, y), new Vector2(440, RowHeight), on, label,
            fontSize: 60f, name: label + "Switch");
        if (toggle.TargetGraphic != null) toggle.TargetGraphic.Color = Lilac;
        if (toggle.Checkmark != null) toggle.Checkmark.Color = Mint;
        // The label is found by its child name to get the font and the translation; if there is no
        // such child, the row is still built without them.
        if (toggle.Transform.Find("Label")?.GetComponent<TextLabel>() is { } text)
        {
            text.Color = Ink;
            text.Font = font;
            LocalizedText.Bind(text, key);
        }
        // The centre lies 140 below the row's: for music at 230 that is 90, above the effects
        // switch, whose top is at -15.
        var slider = UiBuilder.Slider(frame, UiAnchor.Center, new Vector2(left + 130 + SliderWidth / 2, y - 140), new Vector2(SliderWidth, SliderHeight),
            volume, 0f, 1f, name: label + "Volume");
        // SettingsPanel.Show fades a switched-off channel through the slider's CanvasGroup and
        // skips the fade when there is none.
        UiBuilder.Group(slider);
        if (slider.GetComponent<Image>() is { } track) track.Color = Lilac;
        if (slider.Fill != null) slider.Fill.Color = Mint;
        if (slider.Handle?.GetComponent<Image>() is { } handle)
        {
            handle.Sprite = new Sprite("sprites/circle.png");
            handle.Color = Coral;
        }
        return (toggle, slider);
    }
}
