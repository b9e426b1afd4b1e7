using System.Collections;

namespace Corvane.Platform;

/// <summary>
/// Local stand-in for the Facebook SDK: records every call in <c>analytics.jsonl</c> and, like the real
/// SDK, becomes initialised only some frames after <see cref="Init"/>, stepped by the world (no thread).
/// </summary>
public sealed class LocalFacebookSdk : IFacebookSdk
{
    readonly World world;
    readonly AnalyticsCallLog calls;
    readonly float initDelay;
    readonly bool initSucceeds;
    readonly List<Action> pendingCallbacks = new();
    bool initStarted, initEnded;

    /// <summary>Makes the stand-in; it becomes initialised initDelaySeconds of game time after <see cref="Init"/>, or fails to when initSucceeds is false.</summary>
    public LocalFacebookSdk(World world, AnalyticsCallLog calls, float initDelaySeconds = 0.5f, bool initSucceeds = true)
    {
        this.world = world;
        this.calls = calls;
        initDelay = float.IsFinite(initDelaySeconds) ? Math.Max(0f, initDelaySeconds) : 0f;
        this.initSucceeds = initSucceeds;
    }

    /// <inheritdoc/>
    public bool IsInitialized { get; private set; }

    /// <summary>The hide-app callback given to <see cref="Init"/>; a host can call it when the SDK covers the game.</summary>
    public Action<bool>? HideAppCallback { get; private set; }

    /// <inheritdoc/>
    public void Init(Action onInitComplete, Action<bool> onHideApp)
    {
        calls.Write("facebook", "init");
        HideAppCallback = onHideApp;
        if (initEnded)
        {
            Run(onInitComplete);
            return;
        }
        pendingCallbacks.Add(onInitComplete);
        if (initStarted) return;
        initStarted = true;
        // The SDK keeps its own object alive across scene loads, as the real plug-in does.
        var host = world.CreateObject("[Facebook SDK]");
        host.DontDestroyOnLoad();
        host.AddComponent<SdkInitDriver>().Begin(InitCR());
    }

    IEnumerator InitCR()
    {
        yield return Wait.Realtime(initDelay);
        initEnded = true;
        IsInitialized = initSucceeds;
        calls.Write("facebook", "initialized", fields: ("succeeded", initSucceeds));
        var callbacks = pendingCallbacks.ToArray();
        pendingCallbacks.Clear();
        foreach (var c in callbacks) Run(c);
    }

    void Run(Action callback)
    {
        try { callback(); }
        catch (Exception ex) { world.Log.Exception(ex, "Facebook init-complete callback"); }
    }

    /// <inheritdoc/>
    public void ActivateApp() => calls.Write("facebook", "activateApp");

    /// <inheritdoc/>
    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (valueToSum is { } v) calls.Write("facebook", "logAppEvent", name, parameters ?? new Dictionary<string, object?>(), ("valueToSum", v));
        else calls.Write("facebook", "logAppEvent", name, parameters ?? new Dictionary<string, object?>());
    }
}
