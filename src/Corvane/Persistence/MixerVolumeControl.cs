using Corvane.Platform;

namespace Corvane;

/// <summary>
/// The player's sound settings: music and effects switches and volumes, kept in the preference store and
/// pushed to the mixer's exposed parameters in decibels. UI toggles and sliders bind to its properties.
/// </summary>
public sealed class MixerVolumeControl : DataAsset
{
    /// <summary>Mixer parameter of the music volume, in decibels.</summary>
    public const string BGMVolumeParameter = "BGM_Volume";
    /// <summary>Mixer parameter of the effects volume, in decibels.</summary>
    public const string FXVolumeParameter = "FX_Volume";
    /// <summary>Mixer parameter of the important sounds' volume; it follows the effects volume.</summary>
    public const string IMPVolumeParameter = "IMP_Volume";

    /// <summary>The mixer the volumes are applied to; may be empty, then nothing is applied.</summary>
    public AudioMixer? mixer;
    /// <summary>Start of every preference key of this asset.</summary>
    public string playerPrefPrefix = "AudioPreference_";

    [NonSerialized] World? world;

    // A new persistent value per access, nothing cached: the store is the only truth.
    PlayerPrefPersistent.Boolean backgroundMusicEnabled => new(Store, playerPrefPrefix + "_BGM_ON", true);
    PlayerPrefPersistent.Boolean fXEnabled => new(Store, playerPrefPrefix + "_FX_ON", true);
    PlayerPrefPersistent.Float backgroundVolume => new(Store, playerPrefPrefix + "_BGM_VOL", 1f);
    PlayerPrefPersistent.Float fXVolume => new(Store, playerPrefPrefix + "_FX_VOL", 1f);

    PreferenceStore Store() =>
        world?.Prefs ?? throw new InvalidOperationException($"MixerVolumeControl '{Name}' is used before it was enabled in a world.");

    /// <summary>The mixer the volumes are applied to.</summary>
    public AudioMixer? Mixer => mixer;

    /// <summary>Whether the music plays; stored, and pushed to the mixer.</summary>
    public bool IsBGMEnabled
    {
        get => backgroundMusicEnabled.Value;
        set
        {
            backgroundMusicEnabled.Value = value;
            UpdateMixer();
        }
    }

    /// <summary>Whether the effects play; stored, and pushed to the mixer.</summary>
    public bool IsFXEnabled
    {
        get => fXEnabled.Value;
        set
        {
            fXEnabled.Value = value;
            UpdateMixer();
        }
    }

    /// <summary>Linear music volume 0..1; reads 0 while the music is off, and a value set then is dropped.</summary>
    public float BGMVol
    {
        get => IsBGMEnabled ? backgroundVolume.Value : 0f;
        set
        {
            if (IsBGMEnabled) backgroundVolume.Value = value;
            UpdateMixer();
        }
    }

    /// <summary>Linear effects volume 0..1; reads 0 while the effects are off, and a value set then is dropped.</summary>
    public float FXVol
    {
        get => IsFXEnabled ? fXVolume.Value : 0f;
        set
        {
            if (IsFXEnabled) fXVolume.Value = value;
            UpdateMixer();
        }
    }

    /// <summary>Pushes the current volumes to the mixer in decibels.</summary>
    public void UpdateMixer()
    {
        if (mixer == null) return;
        mixer.SetFloat(BGMVolumeParameter, LinearToLogVolume(BGMVol));
        float fx = LinearToLogVolume(FXVol);
        mixer.SetFloat(FXVolumeParameter, fx);
        mixer.SetFloat(IMPVolumeParameter, fx);
    }

    /// <summary>Decibels of a linear volume: 0 dB at 1 and above, -80 dB (silence) at 0.0001 and below.</summary>
    static float LinearToLogVolume(float linearScale)
    {
        // A stored value that is not a number plays as silence rather than poisoning the mixer.
        if (float.IsNaN(linearScale)) linearScale = 0f;
        return 20f * MathF.Log10(Math.Clamp(linearScale, 0.0001f, 1f));
    }

    /// <inheritdoc/>
    protected override void OnAssetEnabled(World world)
    {
        this.world = world;
        UpdateMixer();
    }
}
