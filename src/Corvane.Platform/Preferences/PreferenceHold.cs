namespace Corvane.Platform;

/// <summary>Keeps preference changes off the disk until disposed; see <see cref="PreferenceStore.Hold"/>.</summary>
public sealed class PreferenceHold : IDisposable
{
    PreferenceFile? file;

    internal PreferenceHold(PreferenceFile file) => this.file = file;

    /// <summary>False once released.</summary>
    public bool IsHeld => file != null;

    /// <summary>Releases the hold; held changes are then written.</summary>
    public void Dispose()
    {
        file?.ReleaseHold();
        file = null;
    }
}
