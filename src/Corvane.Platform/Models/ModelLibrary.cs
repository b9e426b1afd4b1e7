using System.Collections.Concurrent;

namespace Corvane.Platform;

/// <summary>
/// The models of one world by path: each file read once, directly or in the background, and (when asked to)
/// read again in place when it changes on disk.
/// </summary>
internal sealed class ModelLibrary(World world)
{
    readonly Dictionary<string, ModelAsset> byPath = new(StringComparer.Ordinal);
    readonly Dictionary<string, ModelLoad> pending = new(StringComparer.Ordinal);
    readonly ConcurrentQueue<(ModelLoad Load, ReadResult Result)> finished = new();

    /// <summary>What reading a file gave: the model's data, or why there is none.</summary>
    internal sealed record ReadResult(ModelData? Data, string? Problem);

    public ModelAsset Load(string path)
    {
        if (byPath.TryGetValue(path, out var known)) return known;
        if (pending.TryGetValue(path, out var load))
        {
            // Asked for directly while its background load runs: read it now; the background one finds it done.
            var model = Finish(path, ReadFile(world, path));
            byPath[path] = model;
            return model;
        }
        var m = Finish(path, ReadFile(world, path));
        byPath[path] = m;
        return m;
    }

    /// <summary>A model from anywhere on disk (a viewer's, a tool's), read once per full path.</summary>
    public ModelAsset LoadFile(string file)
    {
        var full = Path.GetFullPath(file);
        if (byPath.TryGetValue(full, out var known)) return known;
        world.Resources.WatchFolderOf(full);
        var m = Finish(full, ReadFull(full, full));
        byPath[full] = m;
        return m;
    }

    public ModelLoad LoadAsync(string path)
    {
        if (pending.TryGetValue(path, out var running)) return running;
        var load = new ModelLoad(path);
        if (byPath.TryGetValue(path, out var known)) { load.Complete(known); return load; }
        pending[path] = load;
        var w = world;
        Task.Run(() => finished.Enqueue((load, ReadFile(w, path))));
        return load;
    }

    /// <summary>At a frame's end: at most one finished background read becomes a template (a few tenths of a millisecond at most).</summary>
    public void EndFrame()
    {
        if (finished.IsEmpty || !finished.TryDequeue(out var done)) return;
        pending.Remove(done.Load.Path);
        if (!byPath.TryGetValue(done.Load.Path, out var model))
        {
            model = Finish(done.Load.Path, done.Result);
            byPath[done.Load.Path] = model;
        }
        done.Load.Complete(model);
    }

    /// <summary>Whether background reads are still under way (tests and tools wait on it).</summary>
    public bool Busy => pending.Count > 0;

    public IEnumerable<ModelAsset> Loaded => byPath.Values;

    /// <summary>
    /// A watched file changed: a model loaded from it is read again and, when it reads, its meshes, materials, pictures
    /// and clips take the new contents in place, so every copy shows them at once. A save that cannot be read (or
    /// whose nodes and meshes no longer match the copies) keeps the old model, said in one warning.
    /// </summary>
    public void Reload(string key, string full)
    {
        if (!byPath.TryGetValue(key, out var model)) return;
        var result = ReadFull(full, key);
        if (result.Data is not { } data)
        {
            world.Log.Warning($"Model '{key}' changed but could not be read: {result.Problem}; the old one stays.");
            return;
        }
        string why = "";
        if (model.IsPlaceholder || !ModelReload.Matches(model, data, out why))
        {
            if (!model.IsPlaceholder)
            {
                world.Log.Warning($"Model '{key}' changed its make-up ({why}): new copies take the new one; copies already made keep the old.");
            }
            Fill(model, key, result);
        }
        else
        {
            foreach (var w in data.Warnings) world.Log.Warning($"Model '{key}': {w}.");
            ModelReload.InPlace(model, data);
            world.Log.Info($"Model '{key}' reloaded.");
        }
        model.Version++;
        model.Reloaded.Invoke(model);
    }

    /// <summary>Reads and parses the file; any thread. Never throws: a problem comes back in words.</summary>
    internal static ReadResult ReadFile(World world, string path)
    {
        string full;
        try { full = world.Resources.AssetPath(path); }
        catch (ArgumentException ex) { return new ReadResult(null, ex.Message); }
        if (!File.Exists(full)) return new ReadResult(null, $"the file is not there (looked in {world.AssetsDirectory})");
        return ReadFull(full, path);
    }

    /// <summary>Reads a file by its full path, <paramref name="path"/> naming it in messages; any thread, never throws.</summary>
    internal static ReadResult ReadFull(string full, string path)
    {
        if (Directory.Exists(full)) return new ReadResult(null, "it is a folder, not a file");
        if (!File.Exists(full)) return new ReadResult(null, "the file is not there");
        var ext = Path.GetExtension(path).ToLowerInvariant();
        try
        {
            return ext switch
            {
                ".glb" or ".gltf" => new ReadResult(GltfReader.Read(full, path), null),
                ".obj" => new ReadResult(ObjReader.Read(full, path), null),
                _ => new ReadResult(null, $"'{ext}' is not a model format read here (glTF .gltf/.glb or Wavefront .obj)"),
            };
        }
        catch (ModelFormatException ex) { return new ReadResult(null, ex.Message); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new ReadResult(null, $"the file could not be read ({ex.Message})");
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return new ReadResult(null, $"it could not be read ({ex.GetType().Name}: {ex.Message})");
        }
    }

    /// <summary>The model (or its placeholder) from what was read; main thread. Says what went wrong, once.</summary>
    internal ModelAsset Finish(string path, ReadResult result)
    {
        var model = new ModelAsset(path, null!);
        Fill(model, path, result);
        return model;
    }

    internal void Fill(ModelAsset model, string path, ReadResult result)
    {
        if (result.Data is not { } data)
        {
            world.Log.Warning($"Model '{path}' could not be loaded: {result.Problem}; a placeholder stands in.");
            model.Template = ModelBuilder.Placeholder(world, path, model);
            model.IsPlaceholder = true;
            model.Problem = result.Problem;
            model.ClipArray = [];
            model.Meshes = []; model.Materials = []; model.Textures = [];
            model.NodeCount = model.TriangleCount = model.JointCount = 0;
            return;
        }
        foreach (var w in data.Warnings) world.Log.Warning($"Model '{path}': {w}.");
        model.ClipArray = data.Clips.ToArray();
        model.Meshes = data.Meshes.ToArray();
        model.Materials = data.Materials.ToArray();
        model.Textures = data.Textures.ToArray();
        model.NodeCount = data.Nodes.Count;
        model.TriangleCount = data.Triangles;
        model.JointCount = data.Joints;
        model.IsPlaceholder = false;
        model.Problem = data.Warnings.Count > 0 ? string.Join("; ", data.Warnings) : null;
        model.Template = ModelBuilder.Build(world, path, data, model);
    }
}
