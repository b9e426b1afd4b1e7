namespace Corvane;

/// <summary>Values a remote-configuration service can override, each with the value to use when none is known.</summary>
public interface IRemoteConfigService
{
    float GetFloat(string key, float defaultValue);
    int GetInt(string key, int defaultValue);
    string? GetString(string key, string defaultValue);
}
