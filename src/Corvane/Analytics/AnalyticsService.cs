using Corvane.Platform;

namespace Corvane.Analytics;

/// <summary>One outside analytics service, translating events into its SDK's calls.</summary>
public abstract class AnalyticsService : Component
{
    /// <summary>The service's own logger (tag and on/off in the logger settings).</summary>
    public InternalLogger logger = new();
    /// <summary>The manager skips this service when false.</summary>
    public bool EnableAnalyticsLogging = true;

    /// <inheritdoc/>
    protected override void OnCreated() => logger.Bind(World);

    /// <summary>A generic named event; a null map is sent as an empty one.</summary>
    public abstract void SendEventLog(string eventKey, Dictionary<string, object?>? additionData);

    /// <summary>The SDK registered with the world, or null with one warning (the service then sends nothing).</summary>
    protected T? FindSdk<T>(string what) where T : class
    {
        var sdk = World.GetService<T>();
        if (sdk == null) World.Log.Warning($"{GetType().Name}: no {what} SDK is registered; its events are not sent.");
        return sdk;
    }
}
