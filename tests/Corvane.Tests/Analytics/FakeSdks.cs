/*
 * Plays four outside SDKs with one object that writes each call as a line of text. InstallIn
 * registers it in the world under every interface, and has to run before the services that look up
 * an SDK are added. Tests then compare Calls, or Events for the event lines alone. Facebook
 * readiness never changes by itself: a test sets the flag and runs the stored callbacks.
 */
using System.Globalization;
using Corvane.Platform;

namespace Corvane.Tests.Analytics;

/// <summary>In-memory outside SDKs: every call becomes one readable line, in call order.</summary>
public sealed class FakeSdks : IFacebookSdk, IGameAnalyticsSdk, IAppsFlyerSdk, IEngineAnalytics
{
    public readonly List<string> Calls = new();
    public bool FacebookReady;
    /// <summary>
    /// Null until Init has been called, as is FacebookHideApp.
    /// </summary>
    public Action? FacebookInitComplete;
    public Action<bool>? FacebookHideApp;

    public static FakeSdks InstallIn(World world, bool facebookReady = true)
    {
        var sdks = new FakeSdks { FacebookReady = facebookReady };
        // The same object stands behind all four interfaces, so Calls also shows the order between
        // different SDKs.
        world.SetService<IFacebookSdk>(sdks);
        world.SetService<IGameAnalyticsSdk>(sdks);
        world.SetService<IAppsFlyerSdk>(sdks);
        world.SetService<IEngineAnalytics>(sdks);
        return sdks;
    }

    /// <summary>Calls that carry an event (not set-up calls such as init or activate).</summary>
    public List<string> Events => Calls.Where(c => c.StartsWith("fb event", StringComparison.Ordinal) || c.StartsWith("ga progression", StringComparison.Ordinal)
        || c.StartsWith("af event", StringComparison.Ordinal) || c.StartsWith("engine event", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// A null map and an empty one both print as "{}", so a test cannot tell them apart.
    /// </summary>
    static string Map<T>(IEnumerable<KeyValuePair<string, T>>? map) =>
        map == null ? "{}" : "{" + string.Join(", ", map.Select(p => p.Key + ": " + Show(p.Value))) + "}";

    /// <summary>
    /// Numbers carry their type, so int 1 prints as "1 (Int32)" and float 1 as "1 (Single)", while
    /// text is quoted. The invariant culture keeps decimals the same on every machine.
    /// </summary>
    static string Show(object? v) => v switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture) + " (" + v.GetType().Name + ")",
        _ => v.ToString() ?? "",
    };

    public bool IsInitialized => FacebookReady;

    /// <summary>
    /// Only notes the call and keeps both callbacks; neither runs until a test invokes it.
    /// </summary>
    public void Init(Action onInitComplete, Action<bool> onHideApp)
    {
        Calls.Add("fb init");
        FacebookInitComplete = onInitComplete;
        FacebookHideApp = onHideApp;
    }

    public void ActivateApp() => Calls.Add("fb activate");
    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object?>? parameters) =>
        Calls.Add($"fb event {name} {Map(parameters)}");

    public void Initialize() => Calls.Add("ga init");
    public void NewProgressionEvent(GAProgressionStatus status, string progression01) => Calls.Add($"ga progression {status} {progression01}");

    public void SetIsDebug(bool debug) => Calls.Add($"af debug {debug}");
    /// <summary>
    /// The line leaves out the arguments, so tests see only that the call was made.
    /// </summary>
    public void InitSDK(string devKey, string appId, IAppsFlyerConversionData? conversionDataListener) => Calls.Add("af init");
    public void StartSDK() => Calls.Add("af start");
    /// <summary>
    /// The values are strings here, so they print in quotes and without a type name.
    /// </summary>
    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> eventValues) => Calls.Add($"af event {eventName} {Map(eventValues)}");
    public void AFLog(string methodName, string text) => Calls.Add($"af log {methodName} {text}");

    public void CustomEvent(string name, IReadOnlyDictionary<string, object?>? parameters) => Calls.Add($"engine event {name} {Map(parameters)}");
}
