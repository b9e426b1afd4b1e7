namespace Corvane.Platform;

/// <summary>The engine's own analytics service.</summary>
public interface IEngineAnalytics
{
    /// <summary>Sends a custom event with optional parameters (numbers or texts).</summary>
    void CustomEvent(string name, IReadOnlyDictionary<string, object?>? parameters);
}
