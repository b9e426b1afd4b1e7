using Corvane;
using Corvane.Platform;

/// <summary>
/// The settings window behind the gear button: music and effects switches and volume sliders bound to the
/// audio preferences, which keep them across launches, and the language buttons. A switched-off channel
/// shows its slider at 0 and locked, since a volume set then would not be kept. A language button switches
/// every text on screen at once and keeps the choice.
/// </summary>
public sealed class SettingsPanel : Component
{
    public MixerVolumeControl? mixer;
    public Button? gearButton;
    public Button? closeButton;
    public Button? backdropButton;
    /// <summary>The window with the controls (with its backdrop); hidden until the gear is pressed.</summary>
    public SceneObject? window;
    public Toggle? musicToggle;
    public Toggle? effectsToggle;
    public Slider? musicSlider;
    public Slider? effectsSlider;
    /// <summary>Played on every press, through the effects group, so the effects volume can be heard.</summary>
    public AudioSource? clickSound;
    public Localizer? localizer;
    /// <summary>One button per language, in the order of <see cref="languageCodes"/>.</summary>
    public Button[] languageButtons = Array.Empty<Button>();
    public string[] languageCodes = Array.Empty<string>();
    public Color chosenLanguageColor = Color.White;
    public Color otherLanguageColor = Color.Gray;

    public bool IsOpen => window.IsAlive() && window.ActiveSelf;

    protected override void OnCreated()
    {
        for (int i = 0; i < languageButtons.Length && i < languageCodes.Length; i++)
        {
            var code = languageCodes[i];
            if (languageButtons[i] != null) languageButtons[i].Clicked += () => ChooseLanguage(code);
        }
        ShowLanguage();
        if (mixer == null)
        {
            World.Log.Warning($"SettingsPanel on '{Name}' has no audio preferences; the gear button does nothing.");
            return;
        }
        if (gearButton != null) gearButton.Clicked += Open;
        if (closeButton != null) closeButton.Clicked += Close;
        if (backdropButton != null) backdropButton.Clicked += Close;
        if (musicToggle != null) musicToggle.ValueChanged += OnMusicSwitched;
        if (effectsToggle != null) effectsToggle.ValueChanged += OnEffectsSwitched;
        if (musicSlider != null) musicSlider.ValueChanged += OnMusicVolume;
        if (effectsSlider != null) effectsSlider.ValueChanged += OnEffectsVolume;
        Refresh();
        window?.SetActive(false);
    }

    public void Open()
    {
        if (!window.IsAlive()) return;
        Refresh();
        // Above whatever UI was added after the panel.
        Transform.SetAsLastSibling();
        window.SetActive(true);
        Click();
    }

    public void Close()
    {
        if (!IsOpen) return;
        window!.SetActive(false);
        Click();
    }

    void OnMusicSwitched(bool on)
    {
        mixer!.IsBGMEnabled = on;
        Refresh();
        Click();
    }

    void OnEffectsSwitched(bool on)
    {
        mixer!.IsFXEnabled = on;
        Refresh();
        Click();
    }

    void ChooseLanguage(string code)
    {
        if (localizer.IsAlive()) localizer.SetLanguage(code);
        ShowLanguage();
        Click();
    }

    /// <summary>The chosen language's button stands out.</summary>
    void ShowLanguage()
    {
        var chosen = localizer.IsAlive() ? localizer.Language.Code : null;
        for (int i = 0; i < languageButtons.Length && i < languageCodes.Length; i++)
            if (languageButtons[i].IsAlive() && languageButtons[i].TargetGraphic is { } g)
                g.Color = languageCodes[i] == chosen ? chosenLanguageColor : otherLanguageColor;
    }

    void OnMusicVolume(float volume) => mixer!.BGMVol = volume;

    void OnEffectsVolume(float volume) => mixer!.FXVol = volume;

    /// <summary>Shows the stored choices.</summary>
    public void Refresh()
    {
        ShowLanguage();
        if (mixer == null) return;
        bool music = mixer.IsBGMEnabled, effects = mixer.IsFXEnabled;
        musicToggle?.SetIsOnWithoutNotify(music);
        effectsToggle?.SetIsOnWithoutNotify(effects);
        Show(musicSlider, mixer.BGMVol, music);
        Show(effectsSlider, mixer.FXVol, effects);
    }

    static void Show(Slider? slider, float volume, bool channelOn)
    {
        if (slider == null) return;
        slider.SetValueWithoutNotify(volume);
        slider.Interactable = channelOn;
        // A locked slider looks faded, so the switch reads as the reason.
        if (slider.GetComponent<CanvasGroup>() is { } group) group.Alpha = channelOn ? 1f : 0.45f;
    }

    void Click()
    {
        if (clickSound.IsAlive() && clickSound.Clip != null && clickSound.SceneObject.ActiveInHierarchy) clickSound.PlayOneShot(clickSound.Clip);
    }
}
