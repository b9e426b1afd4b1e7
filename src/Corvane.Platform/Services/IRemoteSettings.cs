namespace Corvane.Platform;

/// <summary>
/// The engine's remote settings: values by key that a server can override. Reads never fail; an unknown key
/// (or one holding another kind of value) gives the default.
/// </summary>
public interface IRemoteSettings
{
    /// <summary>Raised when an update ends: (updated from server, settings changed, server response code).</summary>
    event Action<bool, bool, int>? Completed;

    /// <summary>Asks for fresh values now; <see cref="Completed"/> reports the outcome.</summary>
    void ForceUpdate();

    /// <summary>True when a value is stored under the key.</summary>
    bool HasKey(string key);
    /// <summary>The number under the key, or the default.</summary>
    float GetFloat(string key, float defaultValue);
    /// <summary>The integer under the key, or the default.</summary>
    int GetInt(string key, int defaultValue);
    /// <summary>The text under the key, or the default.</summary>
    string GetString(string key, string defaultValue);
}
