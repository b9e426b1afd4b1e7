/*
 * Connects the settings widgets to the audio preferences in both directions. OnCreated attaches
 * the handlers, which write the player's changes to the mixer, and Refresh copies the mixer's
 * values back to the widgets. The mixer holds the actual settings; the widgets only display them.
 * Screens.Settings fills the public fields, and they must be set before OnCreated runs.
 */
using Corvane;
using Corvane.Platform;

namespace CorvaneGame;

/// <summary>
/// The window behind the gear button: music and effects switches and volume sliders bound to the audio
/// preferences, which keep the player's choices across launches.
/// </summary>
public sealed class SettingsPanel : Component
{
    public MixerVolumeControl? mixer;
    public Button? gearButton;
    public Button? closeButton;
    public SceneObject? window;
    public Toggle? musicToggle;
    public Toggle? effectsToggle;
    public Slider? musicSlider;
    public Slider? effectsSlider;
    public AudioSource? clickSound;

    public bool IsOpen => window.IsAlive() && window.ActiveSelf;

    protected override void OnCreated()
    {
        if (mixer == null)
        {
            World.Log.Warning($"SettingsPanel on '{Name}' has no audio preferences; the gear does nothing.");
            return;
        }
        gearButton?.OnClick(Open);
        closeButton?.OnClick(Close);
        // The mixer is written first, because Refresh reads it back to lock or unlock the slider.
        musicToggle?.OnChanged(on => { mixer.IsBGMEnabled = on; Refresh(); Click(); });
        effectsToggle?.OnChanged(on => { mixer.IsFXEnabled = on; Refresh(); Click(); });
        musicSlider?.OnChanged(v => mixer.BGMVol = v);
        effectsSlider?.OnChanged(v => mixer.FXVol = v);
        Refresh();
        // Hidden only after the handlers are attached and the values shown.
        window?.SetActive(false);
    }

    public void Open()
    {
        if (!window.IsAlive()) return;
        Refresh();
        window.SetActive(true);
        Click();
    }

    public void Close()
    {
        if (!IsOpen) return;
        window!.SetActive(false);
        Click();
    }

    /// <summary>Shows the stored choices; a switched-off channel locks its slider.</summary>
    public void Refresh()
    {
        if (mixer == null) return;
        musicToggle?.SetIsOnWithoutNotify(mixer.IsBGMEnabled);
        effectsToggle?.SetIsOnWithoutNotify(mixer.IsFXEnabled);
        Show(musicSlider, mixer.BGMVol, mixer.IsBGMEnabled);
        Show(effectsSlider, mixer.FXVol, mixer.IsFXEnabled);
    }

    static void Show(Slider? slider, float volume, bool on)
    {
        if (slider == null) return;
        // Set without notifying, so showing a stored value does not trigger the handler that would
        // write it back to the mixer.
        slider.SetValueWithoutNotify(volume);
        slider.Interactable = on;
    }

    void Click()
    {
        if (clickSound.IsAlive() && clickSound.Clip != null) clickSound.PlayOneShot(clickSound.Clip);
    }
}
