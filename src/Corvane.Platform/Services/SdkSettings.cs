using System.Globalization;
using System.Text.Json;

namespace Corvane.Platform;

/// <summary>
/// Deployment settings of the outside SDKs, read from <c>sdk-settings.json</c> in the data directory and from
/// the environment (which wins). Keys never live in the code and are never printed: <see cref="ToString"/>
/// only says whether they are set.
/// </summary>
public sealed class SdkSettings
{
    /// <summary>Name of the settings file in the data directory.</summary>
    public const string FileName = "sdk-settings.json";
    /// <summary>Prefix of the environment variables when the game names none: CORVANE_APPSFLYER_DEV_KEY and CORVANE_APPSFLYER_APP_ID.</summary>
    public const string DefaultEnvironmentPrefix = "CORVANE";

    /// <summary>The prefix of the environment variables these settings were read with (the game chooses it, see <see cref="Load(string, EngineLog, string, Func{string, string?}?)"/>).</summary>
    public string EnvironmentPrefix { get; init; } = DefaultEnvironmentPrefix;
    /// <summary>Environment variable holding the AppsFlyer developer key (wins over the file): PREFIX_APPSFLYER_DEV_KEY.</summary>
    public string DevKeyVariable => DevKeyVariableFor(EnvironmentPrefix);
    /// <summary>Environment variable holding the AppsFlyer app id (wins over the file): PREFIX_APPSFLYER_APP_ID.</summary>
    public string AppIdVariable => AppIdVariableFor(EnvironmentPrefix);

    /// <summary>The developer-key variable of a prefix: PREFIX_APPSFLYER_DEV_KEY.</summary>
    public static string DevKeyVariableFor(string environmentPrefix) => environmentPrefix + "_APPSFLYER_DEV_KEY";
    /// <summary>The app-id variable of a prefix: PREFIX_APPSFLYER_APP_ID.</summary>
    public static string AppIdVariableFor(string environmentPrefix) => environmentPrefix + "_APPSFLYER_APP_ID";

    /// <summary>The AppsFlyer developer key ("" when not set); never printed.</summary>
    public string AppsFlyerDevKey { get; init; } = "";
    /// <summary>The AppsFlyer app id ("" when not set); never printed.</summary>
    public string AppsFlyerAppId { get; init; } = "";
    /// <summary>Seconds the local Facebook stand-in takes to become initialised.</summary>
    public float FacebookInitDelaySeconds { get; init; } = 0.5f;
    /// <summary>When false the local Facebook stand-in reports a failed initialisation.</summary>
    public bool FacebookInitSucceeds { get; init; } = true;

    /// <summary>Far more than the few settings the file holds; a bigger file is refused, not read into memory.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>True when both AppsFlyer keys are set.</summary>
    public bool HasAppsFlyerKeys => AppsFlyerDevKey.Length > 0 && AppsFlyerAppId.Length > 0;

    /// <summary>
    /// Reads the file (optional) and the environment. A malformed file gives one warning and the defaults;
    /// a missing file is normal when the environment carries the keys.
    /// </summary>
    public static SdkSettings Load(string dataDirectory, EngineLog log, Func<string, string?>? environment = null) =>
        Load(dataDirectory, log, DefaultEnvironmentPrefix, environment);

    /// <summary>
    /// As <see cref="Load(string, EngineLog, Func{string, string?}?)"/>, with the game's own prefix for the environment
    /// variables (for example "MYGAME" reads MYGAME_APPSFLYER_DEV_KEY and MYGAME_APPSFLYER_APP_ID).
    /// </summary>
    public static SdkSettings Load(string dataDirectory, EngineLog log, string environmentPrefix, Func<string, string?>? environment = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(environmentPrefix);
        environment ??= Environment.GetEnvironmentVariable;
        string devKey = "", appId = "";
        float delay = 0.5f;
        bool succeeds = true;
        var path = Path.Combine(dataDirectory, FileName);
        var bytes = BoundedFile.TryRead(path, MaxFileBytes, out var problem);
        if (bytes != null || problem != null)
        {
            try
            {
                if (bytes == null) throw new IOException(problem);
                using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the file does not hold a JSON object");
                devKey = Text(root, "appsFlyerDevKey") ?? "";
                appId = Text(root, "appsFlyerAppId") ?? "";
                if (root.TryGetProperty("facebookInitDelaySeconds", out var d) && d.ValueKind == JsonValueKind.Number && d.TryGetSingle(out var dv) && float.IsFinite(dv))
                    delay = Math.Max(0f, dv);
                if (root.TryGetProperty("facebookInitSucceeds", out var s) && s.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    succeeds = s.GetBoolean();
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // Decoder errors (a lone surrogate in a key) included.
                log.Warning($"SDK settings '{path}' could not be read ({ex.Message}); using defaults.");
                devKey = appId = "";
                delay = 0.5f;
                succeeds = true;
            }
        }
        var envKey = environment(DevKeyVariableFor(environmentPrefix));
        var envApp = environment(AppIdVariableFor(environmentPrefix));
        if (!string.IsNullOrWhiteSpace(envKey)) devKey = envKey.Trim();
        if (!string.IsNullOrWhiteSpace(envApp)) appId = envApp.Trim();
        return new SdkSettings { EnvironmentPrefix = environmentPrefix, AppsFlyerDevKey = devKey, AppsFlyerAppId = appId, FacebookInitDelaySeconds = delay, FacebookInitSucceeds = succeeds };
    }

    static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()?.Trim() : null;

    /// <summary>Says which settings are set, never their values.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"SdkSettings(appsFlyerDevKey {(AppsFlyerDevKey.Length > 0 ? "set" : "unset")}, appsFlyerAppId {(AppsFlyerAppId.Length > 0 ? "set" : "unset")}, facebookInitDelaySeconds {FacebookInitDelaySeconds}, facebookInitSucceeds {FacebookInitSucceeds})");
}
