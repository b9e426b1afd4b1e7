namespace Corvane.Platform;

/// <summary>The engine's own analytics service.</summary>
public interface IEngineAnalytics
{
    void CustomEvent(string name, IReadOnlyDictionary<string, object?>? parameters);
}
