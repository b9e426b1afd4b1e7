using Corvane.Platform;

namespace Corvane.Analytics;

/// <summary>
/// Sends each event to every enabled analytics service in list order: through the service's dedicated
/// handler when it has one for the event, otherwise as a generic named event. Lives across scene loads.
/// </summary>
public class AnalyticsManager : Component
{
    static readonly WorldLocal<AnalyticsManager> instance = new();

    /// <summary>The current world's live manager, or null.</summary>
    public static AnalyticsManager? Instance => instance.Value is var m && m.IsAlive() ? m : null;

    /// <summary>The manager's own logger (tag and on/off in the logger settings).</summary>
    public InternalLogger logger = new();
    /// <summary>The services events go to, in this order.</summary>
    public List<AnalyticsService> services = new();

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        logger.Bind(World);
        var live = instance.Get(World);
        if (live.IsAlive() && live != this)
        {
            World.DestroyImmediate(SceneObject);
            return;
        }
        instance.Set(World, this);
        SceneObject.DontDestroyOnLoad();
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance.Get(World) == this) instance.Set(World, null);
    }

    /// <summary>
    /// For each enabled service: <paramref name="callbackWithRequiredService"/> when <paramref name="castFunc"/>
    /// gives the service's handler, else <paramref name="callbackWithDefaultService"/>. An exception from a service
    /// ends the loop and reaches the caller.
    /// </summary>
    public void LogEvent<T>(Func<AnalyticsService, T?> castFunc, Action<T>? callbackWithRequiredService, Action<AnalyticsService>? callbackWithDefaultService)
        where T : class =>
        LogEvent<T, Callbacks<T>>(new Callbacks<T>(callbackWithRequiredService, callbackWithDefaultService), castFunc,
            static (t, s) => s.Required?.Invoke(t), static (service, s) => s.Default?.Invoke(service));

    readonly record struct Callbacks<T>(Action<T>? Required, Action<AnalyticsService>? Default);

    /// <summary>The same loop with the callbacks' state passed along instead of captured, so an event allocates nothing.</summary>
    internal void LogEvent<T, TState>(TState state, Func<AnalyticsService, T?> castFunc, Action<T, TState> required, Action<AnalyticsService, TState> fallback)
        where T : class
    {
        // The services as they are now (a callback may change the list), in a rented array rather than a copy each time.
        int count = services.Count;
        var snapshot = System.Buffers.ArrayPool<AnalyticsService>.Shared.Rent(count);
        try
        {
            services.CopyTo(snapshot);
            for (int i = 0; i < count; i++)
            {
                var service = snapshot[i];
                // A removed or destroyed entry of the list is not a service any more.
                if (!service.IsAlive()) continue;
                if (!service.EnableAnalyticsLogging) continue;
                var t = castFunc(service);
                if (t != null) required(t, state);
                else fallback(service, state);
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            System.Buffers.ArrayPool<AnalyticsService>.Shared.Return(snapshot);
        }
    }

    // The generic level events' map, filled again for each service: one service changing it cannot reach the next.
    readonly Dictionary<string, object?> levelData = new(1);

    internal Dictionary<string, object?> LevelData(int levelIndex)
    {
        levelData.Clear();
        levelData["level_index"] = LevelEventSender.Boxed.Get(levelIndex);
        return levelData;
    }
}
