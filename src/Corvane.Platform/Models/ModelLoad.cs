namespace Corvane.Platform;

/// <summary>
/// A model being read in the background (<see cref="Resources.LoadModelAsync"/>): the file is read and parsed off the
/// main thread, and the template is made at the end of a later frame, after which <see cref="IsDone"/> is true and
/// the <see cref="OnCompleted"/> callbacks run. A file that cannot be read completes with a placeholder, as a direct load does.
/// </summary>
public sealed class ModelLoad
{
    internal ModelLoad(string path) => Path = path;

    /// <summary>The path being loaded, relative to the assets directory.</summary>
    public string Path { get; }

    /// <summary>True once <see cref="Model"/> is ready to instantiate.</summary>
    public bool IsDone => Model != null;

    /// <summary>The model, once loaded; null before.</summary>
    public ModelAsset? Model { get; internal set; }

    /// <summary>Raised on the main thread when the model is ready (at once for a subscriber added after that).</summary>
    public void OnCompleted(Action<ModelAsset> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Model != null) callback(Model);
        else completed.Add(callback);
    }

    readonly CallbackList<ModelAsset> completed = new();

    internal void Complete(ModelAsset model)
    {
        Model = model;
        completed.Invoke(model);
        completed.Clear();
    }
}
