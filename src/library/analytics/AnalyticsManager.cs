using Corvane.Platform;

namespace Corvane.Analytics;

/// <summary>
/// Sends each event to every enabled analytics service in list order: through the service's dedicated
/// handler when it has one for the event, otherwise as a generic named event. Lives across scene loads.
/// </summary>
public class AnalyticsManager : Component
{
    // One game runs one world on one thread; keeping the reference per thread stops worlds that run side by
    // side (parallel tests) from seeing each other's manager.
    [ThreadStatic] static AnalyticsManager? instance;

    /// <summary>The live manager, or null.</summary>
    public static AnalyticsManager? Instance
    {
        get
        {
            var m = instance;
            return m.IsAlive() && !m.World.IsDisposed ? m : null;
        }
        private set => instance = value;
    }

    public InternalLogger logger = new();
    public List<AnalyticsService> services = new();

    protected override void OnCreated()
    {
        logger.Bind(World);
        var live = Instance;
        if (live != null && live != this)
        {
            World.DestroyImmediate(SceneObject);
            return;
        }
        Instance = this;
        SceneObject.DontDestroyOnLoad();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// For each enabled service: <paramref name="callbackWithRequiredService"/> when <paramref name="castFunc"/>
    /// gives the service's handler, else <paramref name="callbackWithDefaultService"/>. An exception from a service
    /// ends the loop and reaches the caller.
    /// </summary>
    public void LogEvent<T>(Func<AnalyticsService, T?> castFunc, Action<T>? callbackWithRequiredService, Action<AnalyticsService>? callbackWithDefaultService)
        where T : class
    {
        foreach (var service in services.ToArray())
        {
            // A removed or destroyed entry of the list is not a service any more.
            if (!service.IsAlive()) continue;
            if (!service.EnableAnalyticsLogging) continue;
            var t = castFunc(service);
            if (t != null)
            {
                callbackWithRequiredService?.Invoke(t);
            }
            else
            {
                callbackWithDefaultService?.Invoke(service);
            }
        }
    }
}
