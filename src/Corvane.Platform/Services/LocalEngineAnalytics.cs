namespace Corvane.Platform;

/// <summary>Local stand-in for the engine's analytics service: records every call in <c>analytics.jsonl</c>.</summary>
public sealed class LocalEngineAnalytics(AnalyticsCallLog calls) : IEngineAnalytics
{
    /// <inheritdoc/>
    public void CustomEvent(string name, IReadOnlyDictionary<string, object?>? parameters) =>
        calls.Write("engine", "customEvent", name, parameters ?? new Dictionary<string, object?>());
}
