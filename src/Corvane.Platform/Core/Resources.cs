using System.Text.Json;

namespace Corvane.Platform;

/// <summary>
/// Assets by resource path. The content registers objects under paths; a path without a registered object
/// is looked up as a JSON data file <c>assets/resources/&lt;path&gt;.json</c> and read into a new asset.
/// </summary>
public sealed class Resources
{
    static readonly JsonSerializerOptions json = new() { IncludeFields = true, PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    readonly World world;
    readonly Dictionary<string, object> registered = new(StringComparer.Ordinal);

    internal Resources(World world)
    {
        this.world = world;
        models = new ModelLibrary(world);
    }

    readonly ModelLibrary models;
    internal ModelLibrary Models => models;
    AssetWatcher? watcher;

    /// <summary>
    /// Raised at a frame's end with the path (under the assets directory, or the full path for a file loaded from
    /// elsewhere) of a file that changed on disk while assets are watched. Models reload themselves before it is
    /// raised; the host reloads textures and sounds on it.
    /// </summary>
    public CallbackList<string> AssetChanged { get; } = new();

    /// <summary>Whether <see cref="WatchAssets"/> is on.</summary>
    public bool IsWatching => watcher != null;

    /// <summary>
    /// While a developer iterates: from now on a model, texture or sound whose file changes is read again in the
    /// running game, in place (every copy of a model takes the new meshes, materials and clips). A save that cannot
    /// be read keeps the old one, with a warning saying why.
    /// </summary>
    public void WatchAssets()
    {
        if (watcher != null) return;
        watcher = new AssetWatcher(world.Log);
        watcher.Watch(world.AssetsDirectory);
        foreach (var m in models.Loaded)
            if (Path.IsPathRooted(m.Path)) watcher.Watch(Path.GetDirectoryName(m.Path)!);
        world.Log.Info($"Watching {world.AssetsDirectory} for changed assets.");
    }

    internal void WatchFolderOf(string fullPath) => watcher?.Watch(Path.GetDirectoryName(fullPath)!);

    /// <summary>At a frame's end: finished background loads, then changed files.</summary>
    internal void EndFrame()
    {
        models.EndFrame();
        if (watcher == null) return;
        var due = watcher.Due();
        if (due.Count == 0) return;
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(world.AssetsDirectory)) + Path.DirectorySeparatorChar;
        foreach (var full in due)
        {
            var key = full.StartsWith(root, StringComparison.Ordinal) ? full[root.Length..].Replace(Path.DirectorySeparatorChar, '/') : full;
            models.Reload(key, full);
            fileChecks.Remove(key);
            AssetChanged.Invoke(key);
        }
    }

    internal void StopWatching()
    {
        watcher?.Dispose();
        watcher = null;
    }

    /// <summary>
    /// The model at <paramref name="path"/> (under the assets directory: glTF 2.0 .gltf or .glb, or Wavefront .obj with
    /// its .mtl), read once and then shared: instantiate its <see cref="ModelAsset.Template"/> for each copy and play
    /// its clips with the copy's <see cref="ClipAnimator"/>. A file that cannot be read gives one warning and a small
    /// placeholder, never an exception.
    /// </summary>
    public ModelAsset LoadModel(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return models.Load(path);
    }

    /// <summary>
    /// A model from a file anywhere on disk (for tools such as a model viewer; a game loads from its assets with
    /// <see cref="LoadModel"/>). Read once per full path; a file that cannot be read gives a placeholder and one warning.
    /// </summary>
    public ModelAsset LoadModelFile(string filePath)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        return models.LoadFile(filePath);
    }

    /// <summary>
    /// Like <see cref="LoadModel"/>, but the file is read and parsed on another thread; the frame only makes the
    /// template, at a frame's end, and the returned load then completes.
    /// </summary>
    public ModelLoad LoadModelAsync(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return models.LoadAsync(path);
    }

    /// <summary>The folder where JSON data assets are looked up: "resources" under the world's assets directory.</summary>
    public string ResourcesDirectory => Path.Combine(world.AssetsDirectory, "resources");

    /// <summary>Registers an asset under a resource path (it wins over a file of the same path).</summary>
    public void Register(string path, object asset) => registered[path] = asset;
    /// <summary>Removes the asset registered under a path.</summary>
    public void Unregister(string path) => registered.Remove(path);

    /// <summary>The asset at the path, or null (with a warning when a file exists but cannot be read).</summary>
    public T? Load<T>(string path) where T : class => LoadWith(path, static bytes => JsonSerializer.Deserialize<T>(bytes, json));

    /// <summary>
    /// As <see cref="Load{T}(string)"/>, with the file's bytes read by <paramref name="read"/> instead of the reflection
    /// reader (for an asset read while a game starts: the reflection reader's first use costs milliseconds). What it
    /// throws, a <see cref="JsonException"/> say, is a file that cannot be read: a warning, and null.
    /// </summary>
    public T? Load<T>(string path, Func<byte[], T?> read) where T : class
    {
        ArgumentNullException.ThrowIfNull(read);
        return LoadWith(path, read);
    }

    T? LoadWith<T>(string path, Func<byte[], T?> read) where T : class
    {
        if (registered.TryGetValue(path, out var o))
        {
            if (o is T t && !(o is Asset a && a.IsDestroyed)) return t;
            if (o is Asset { IsDestroyed: true }) registered.Remove(path);
            else return null;
        }
        string file;
        try { file = FilePathOf(path); }
        catch (ArgumentException ex)
        {
            world.Log.Warning($"Resource '{path}' refused: {ex.Message}");
            return null;
        }
        var bytes = BoundedFile.TryRead(file, MaxFileBytes, out var problem);
        if (bytes == null)
        {
            if (problem != null) world.Log.Warning($"Resource '{path}' could not be read ({problem}); using defaults.");
            return null;
        }
        try
        {
            var asset = read(bytes);
            if (asset == null) { world.Log.Warning($"Resource '{path}' is empty; using defaults."); return null; }
            if (asset is Asset named)
            {
                if (named.Name == null) { world.Log.Warning($"Resource '{path}' gives no usable Name (null); using defaults."); return null; }
                if (named.Name.Length == 0) named.Name = Path.GetFileName(path);
            }
            registered[path] = asset;
            return asset;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Whatever the file makes the reader or the asset's own setters throw (decoder errors, nulls where
            // the asset allows none) is a file that cannot be read.
            world.Log.Warning($"Resource '{path}' could not be read ({ex.Message}); using defaults.");
            return null;
        }
    }

    /// <summary>Larger than any data file of a game; a bigger one is refused rather than read into memory.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>The data file behind a resource path; a path that would leave the resources directory is refused.</summary>
    public string FilePathOf(string path) => Inside(ResourcesDirectory, path.Replace('/', Path.DirectorySeparatorChar) + ".json");

    readonly Dictionary<string, bool> fileChecks = new(StringComparer.Ordinal);

    /// <summary>
    /// Whether the file at <paramref name="relative"/> under the assets directory is there; when it is not (or the path
    /// leaves the assets directory), says so once per path as a warning naming it as <paramref name="what"/> ("Sprite",
    /// "Sound"). Headless and in the window alike, so a missing picture or sound is heard of in tests too.
    /// </summary>
    public bool AssetFileExists(string relative, string what)
    {
        ArgumentNullException.ThrowIfNull(relative);
        if (fileChecks.TryGetValue(relative, out bool known)) return known;
        bool there;
        string? problem = null;
        try { there = File.Exists(AssetPath(relative)); }
        catch (ArgumentException ex) { there = false; problem = ex.Message; }
        fileChecks[relative] = there;
        if (!there) world.Log.Warning(problem != null ? $"{what} '{relative}' refused: {problem}" : $"{what} '{relative}' not found under {world.AssetsDirectory}.");
        return there;
    }

    /// <summary>Full path of a file under the assets directory, refusing paths that leave it.</summary>
    public string AssetPath(string relative) => Inside(world.AssetsDirectory, relative);

    static string Inside(string directory, string relative)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(directory)) + Path.DirectorySeparatorChar;
        if (Path.IsPathRooted(relative)) throw new ArgumentException($"'{relative}' is not a relative path.");
        var full = Path.GetFullPath(Path.Combine(root, relative));
        if (!full.StartsWith(root, StringComparison.Ordinal)) throw new ArgumentException($"'{relative}' is outside '{directory}'.");
        return full;
    }
}
