namespace Corvane;

/// <summary>Values a remote-configuration service can override, each with the value to use when none is known.</summary>
public interface IRemoteConfigService
{
    /// <summary>The number under the key, or the default.</summary>
    float GetFloat(string key, float defaultValue);
    /// <summary>The integer under the key, or the default.</summary>
    int GetInt(string key, int defaultValue);
    /// <summary>The text under the key, or the default.</summary>
    string? GetString(string key, string defaultValue);
}
