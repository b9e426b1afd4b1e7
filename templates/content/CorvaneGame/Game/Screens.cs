/*
 * Builds the screens from code: MainScene calls the public methods with its canvas, and each
 * creates its elements, adds the component that drives them and stores the elements in that
 * component's fields. The class keeps no state, so the returned components are how MainScene wires
 * the rest: it sets the level label's controller and hands the settings and game-over screens to
 * KeyboardControls. Settings gets its two volume rows from Row. SelfTestHook looks up the settings
 * and game-over components in the world and presses the buttons stored here, so it depends on
 * those fields being filled.
 */
using System.Numerics;
using Corvane;
using Corvane.Platform;
using Corvane.Template;

namespace CorvaneGame;

/// <summary>
/// The UI on the main canvas (reference size 1080 × 1920): the money and level bar, the settings gear with
/// its window, and the game-over screen with Replay and Next.
/// </summary>
public static class Screens
{
    /// <summary>
    /// Both components go on the owner, not on the bar or the pill, and only hold references to
    /// their texts. The returned LevelLabel has no controller yet: the caller must set it, and
    /// until then its frame update returns early.
    /// </summary>
    public static (Wallet Wallet, LevelLabel Level) Hud(World world, Canvas canvas, SceneObject owner)
    {
        var bar = UiBuilder.Image(canvas, UiAnchor.TopLeft, new Vector2(40, -60), new Vector2(420, 130), Look.Rounded("button_rounded"), Look.Cream.WithAlpha(0.95f), "Money");
        UiBuilder.Image(bar, UiAnchor.Left, new Vector2(18, 0), new Vector2(100, 100), Look.Sprite("coin"), null, "Coin").WithRaycast(false).KeepingAspect();
        var money = UiBuilder.Text(bar, UiAnchor.Left, new Vector2(140, 0), new Vector2(260, 110), "0", 68f, Look.Ink, "Amount").Aligned(TextAnchor.MiddleLeft).Bolded();
        var wallet = owner.AddComponent<Wallet>();
        wallet.label = money;

        var pill = UiBuilder.Image(canvas, UiAnchor.Top, new Vector2(0, -220), new Vector2(520, 110), Look.Rounded("button_rounded"), Look.Ink.WithAlpha(0.85f), "Level");
        // "Level 1" stands only until LevelLabel first finds a running level and writes its own
        // text, such as "Level 1 · 0/3".
        var text = UiBuilder.Text(pill, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, "Level 1", 56f, Color.White, "Title").Bolded();
        var level = owner.AddComponent<LevelLabel>();
        level.label = text;

        UiBuilder.Text(canvas, UiAnchor.Bottom, new Vector2(0, 120), new Vector2(1000, 90), "Tap the three glowing gems", 54f, Color.White, "Hint")
            .WithShadow(new Color(0f, 0f, 0f, 0.45f));
        return (wallet, level);
    }

    /// <summary>
    /// The mixer control has to be enabled before this call, because the rows read its switches and
    /// volumes once, while they are built. MainScene keeps that order by creating the mixer first.
    /// </summary>
    public static SettingsPanel Settings(World world, Canvas canvas, MixerVolumeControl mixer)
    {
        var root = UiBuilder.Panel(canvas, name: "Settings");
        var panel = root.SceneObject.AddComponent<SettingsPanel>();
        panel.mixer = mixer;
        panel.gearButton = UiBuilder.Button(root, UiAnchor.TopRight, new Vector2(-40, -60), new Vector2(130, 130), sprite: Look.Sprite("circle"),
            color: Look.Cream.WithAlpha(0.95f), name: "SettingsGear");
        // The picture gives up raycasts so that a tap on it reaches the button underneath. The
        // icons on the close, Replay and Next buttons do the same.
        UiBuilder.Image(panel.gearButton, UiAnchor.Center, Vector2.Zero, new Vector2(80, 80), Look.Sprite("gear"), Look.Ink, "Gear").WithRaycast(false).KeepingAspect();

        var window = UiBuilder.Panel(root, name: "SettingsWindow");
        // The gear hangs under the root beside this window, not inside it, so switching the window
        // off does not take away the button that opens it.
        panel.window = window.SceneObject;
        // The dim backdrop takes the clicks beside the frame, so nothing reaches the game behind it.
        UiBuilder.Backdrop(window, color: Look.Dim, name: "Dim").WithRaycast(true);
        var frame = UiBuilder.Image(window, UiAnchor.Center, Vector2.Zero, new Vector2(860, 780), Look.Rounded("panel_rounded"), Look.Cream, "Frame");
        var ribbon = UiBuilder.Image(frame, UiAnchor.Top, new Vector2(0, -40), new Vector2(520, 130), Look.Rounded("button_rounded"), Look.Coral, "Ribbon");
        UiBuilder.Text(ribbon, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, "Settings", 68f, Color.White, "Title").Bolded();
        panel.closeButton = UiBuilder.Button(frame, UiAnchor.TopRight, new Vector2(-30, -30), new Vector2(100, 100), sprite: Look.Sprite("circle"),
            color: Look.Ink, name: "Close");
        UiBuilder.Image(panel.closeButton, UiAnchor.Center, Vector2.Zero, new Vector2(56, 56), Look.Sprite("close"), Color.White, "X").WithRaycast(false);
        (panel.musicToggle, panel.musicSlider) = Row(frame, 110f, "music", "Music", mixer.IsBGMEnabled, mixer.BGMVol);
        (panel.effectsToggle, panel.effectsSlider) = Row(frame, -170f, "sfx", "Effects", mixer.IsFXEnabled, mixer.FXVol);
        panel.clickSound = GameAudio.Source(world, root.Transform, mixer, "click.wav", GameAudio.EffectsGroup);
        return panel;
    }

    /// <summary>
    /// Lays out one volume row around a height measured from the frame's centre, with the slider
    /// 130 below the switch. The music row at 110 puts its slider at -20, the effects row at -170
    /// puts it at -300, still inside the 780 high frame, whose lower edge is at -390. The volume
    /// must fit the slider's range of 0 to 1. Nothing is connected to the mixer here; the caller
    /// stores the returned pair in the SettingsPanel.
    /// </summary>
    static (Toggle, Slider) Row(Image frame, float y, string icon, string label, bool on, float volume)
    {
        UiBuilder.Image(frame, UiAnchor.Center, new Vector2(-300, y), new Vector2(100, 100), Look.Sprite(icon), Look.Ink, label + "Icon").WithRaycast(false).KeepingAspect();
        var toggle = UiBuilder.Toggle(frame, UiAnchor.Center, new Vector2(50, y), new Vector2(500, 100), on, label, fontSize: 56f, name: label + "Switch");
        // Each part is coloured only if the toggle or slider has it, so a missing part costs its
        // tint and not an exception.
        if (toggle.TargetGraphic != null) toggle.TargetGraphic.Color = Look.Lilac;
        if (toggle.Checkmark != null) toggle.Checkmark.Color = Look.Mint;
        if (toggle.Transform.Find("Label")?.GetComponent<TextLabel>() is { } text) text.Color = Look.Ink;
        var slider = UiBuilder.Slider(frame, UiAnchor.Center, new Vector2(0, y - 130), new Vector2(600, 44), volume, 0f, 1f, name: label + "Volume");
        if (slider.GetComponent<Image>() is { } track) track.Color = Look.Lilac;
        if (slider.Fill != null) slider.Fill.Color = Look.Mint;
        if (slider.Handle?.GetComponent<Image>() is { } handle)
        {
            handle.Sprite = Look.Sprite("circle");
            handle.Color = Look.Coral;
        }
        return (toggle, slider);
    }

    /// <summary>The game-over screen, hidden until a level ends; it fades in and out with its canvas group.</summary>
    public static GameOverUI GameOver(World world, Canvas canvas)
    {
        var root = UiBuilder.Panel(canvas, name: "GameOver");
        // The fade group sits on the root and the content one level below, because
        // CanvasGroupVisibility takes them as two separate fields. GameOverUI goes on the same
        // root, and SelfTestHook needs that: it asks the screen's own object for the CanvasGroup.
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        var content = UiBuilder.Panel(root, name: "Content");
        UiBuilder.Backdrop(content, color: Look.Dim, name: "Dim").WithRaycast(true);
        var frame = UiBuilder.Image(content, UiAnchor.Center, new Vector2(0, 40), new Vector2(860, 900), Look.Rounded("panel_rounded"), Look.Cream, "Frame");
        var ribbon = UiBuilder.Image(frame, UiAnchor.Top, new Vector2(0, -50), new Vector2(680, 150), Look.Rounded("button_rounded"), Look.Coral, "Ribbon");
        var title = UiBuilder.Text(ribbon, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, "Level complete!", 76f, Color.White, "Title").Bolded();
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and higher than its neighbours: i = 0 gives x -200, y 100,
            // size 160; i = 1 gives x 0, y 130, size 200; i = 2 mirrors the first at x 200.
            float size = i == 1 ? 200f : 160f;
            UiBuilder.Image(frame, UiAnchor.Center, new Vector2((i - 1) * 200f, i == 1 ? 130f : 100f), new Vector2(size, size), Look.Sprite("star"), Look.Gold, $"Star {i + 1}")
                .WithRaycast(false).KeepingAspect();
        }
        UiBuilder.Text(frame, UiAnchor.Center, new Vector2(0, -90), new Vector2(760, 100), "All three targets down", 56f, Look.Ink, "Message");

        var replay = UiBuilder.Button(frame, UiAnchor.Bottom, new Vector2(-200, 90), new Vector2(340, 150), sprite: Look.Rounded("button_rounded"),
            color: Look.Sky, name: "Replay");
        UiBuilder.Image(replay, UiAnchor.Left, new Vector2(26, 0), new Vector2(80, 80), Look.Sprite("replay"), Color.White, "Icon").WithRaycast(false).KeepingAspect();
        UiBuilder.Text(replay, UiAnchor.Center, new Vector2(40, 0), new Vector2(220, 120), "Replay", 58f, Color.White, "Label").Bolded();
        var next = UiBuilder.Button(frame, UiAnchor.Bottom, new Vector2(200, 90), new Vector2(340, 150), sprite: Look.Rounded("button_rounded"),
            color: Look.Mint, name: "Next");
        UiBuilder.Image(next, UiAnchor.Right, new Vector2(-26, 0), new Vector2(80, 80), Look.Sprite("arrow_next"), Color.White, "Icon").WithRaycast(false).KeepingAspect();
        UiBuilder.Text(next, UiAnchor.Center, new Vector2(-36, 0), new Vector2(220, 120), "Next", 58f, Color.White, "Label").Bolded();

        var visibility = root.SceneObject.AddComponent<CanvasGroupVisibility>();
        visibility._CanvasGroup = group;
        visibility._Container = content;
        visibility._AnimationTime = 0.35f;
        // The screen must start hidden, since its backdrop takes raycasts and would otherwise lie
        // over the level's targets.
        visibility._ShowByDefault = false;

        var screen = root.SceneObject.AddComponent<GameOverUI>();
        // KeyboardControls clicks these same two buttons for the R and Enter keys, and skips a
        // button that is not set.
        screen.replayButton = replay;
        screen.nextButton = next;
        screen.title = title;
        return screen;
    }
}
