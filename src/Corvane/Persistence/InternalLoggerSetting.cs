using System.Text.Json;
using Corvane.Platform;

/// <summary>
/// Which logger tags may write. One per application, read on first use from the resource
/// "Corvane/InternalLoggerSetting" (a JSON file a developer can edit).
/// </summary>
/// <remarks>Declared in the global namespace, so it needs no using directive.</remarks>
public sealed class InternalLoggerSetting : DataAsset
{
    /// <summary>The resource path the settings are loaded from.</summary>
    public const string ResourcePath = "Corvane/InternalLoggerSetting";

    /// <summary>Tags whose loggers may write.</summary>
    public List<string> EnabledTags = new() { "default" };

    // Each world keeps its own: a disposed world's settings never reach the next one, and worlds running side by
    // side (parallel tests) never evict each other's.
    static readonly WorldLocal<InternalLoggerSetting> instance = new();

    /// <summary>
    /// The current world's settings (loaded on first use, and again if the asset was destroyed); null when no world
    /// is current.
    /// </summary>
    public static InternalLoggerSetting? Instance => World.Current is { } world ? For(world) : null;

    /// <summary>The settings of <paramref name="world"/>, loaded from its resources on first use.</summary>
    public static InternalLoggerSetting For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var current = instance.Get(world);
        if (current.IsAlive() && !world.IsDisposed) return current;
        var setting = Load(world);
        instance.Set(world, setting);
        return setting;
    }

    static InternalLoggerSetting Load(World world)
    {
        // Read by hand: the analytics manager loads it while the scene is built, and the serializer's first use (its
        // generic code over this type, compiled at run time) cost that about 38 ms of start-up, 17 ms source-generated.
        var loaded = world.Resources.Load(ResourcePath, Read);
        if (loaded != null)
        {
            loaded.EnabledTags ??= new List<string>();
            return loaded;
        }
        // A file that exists but cannot be read has already been reported by the resource loader.
        if (!File.Exists(world.Resources.FilePathOf(ResourcePath)))
            world.Log.Warning($"Logger settings '{ResourcePath}' not found in '{world.Resources.ResourcesDirectory}'; using defaults (tag \"default\").");
        var fallback = new InternalLoggerSetting { Name = "InternalLoggerSetting" };
        // Registered so the warning is not repeated for every message.
        world.Resources.Register(ResourcePath, fallback);
        return fallback;
    }

    /// <summary>
    /// The settings in a file's bytes, read as the resource loader reads any data file (names in any case, comments and
    /// trailing commas allowed, other members skipped, null for a file that is JSON null); anything else throws.
    /// </summary>
    internal static InternalLoggerSetting? Read(byte[] json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!reader.Read()) throw new JsonException("The file holds no JSON value.");
        InternalLoggerSetting? setting = null;
        if (reader.TokenType != JsonTokenType.Null)
        {
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"Expected an object, found {reader.TokenType}.");
            setting = new InternalLoggerSetting();
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string name = reader.GetString()!;
                reader.Read();
                if (name.Equals(nameof(Name), StringComparison.OrdinalIgnoreCase)) setting.Name = ReadString(ref reader, name)!;
                else if (name.Equals(nameof(EnabledTags), StringComparison.OrdinalIgnoreCase)) setting.EnabledTags = ReadTags(ref reader)!;
                else reader.Skip();
            }
            if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("The object is not closed.");
        }
        // One value and nothing after it but comments and white space.
        if (reader.Read()) throw new JsonException($"Unexpected {reader.TokenType} after the settings.");
        return setting;
    }

    static string? ReadString(ref Utf8JsonReader reader, string member) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString(),
        JsonTokenType.Null => null,
        _ => throw new JsonException($"'{member}' must be a string, not {reader.TokenType}."),
    };

    static List<string>? ReadTags(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"'{nameof(EnabledTags)}' must be a list of strings, not {reader.TokenType}.");
        var tags = new List<string>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) tags.Add(ReadString(ref reader, nameof(EnabledTags))!);
        return tags;
    }
}
