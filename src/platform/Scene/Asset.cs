namespace Corvane.Platform;

/// <summary>
/// Something that arrives with the content and is shared, never copied, when a template is instantiated:
/// data assets, materials, meshes, sprites, clips, templates.
/// </summary>
public abstract class Asset
{
    public string Name { get; set; } = "";
    bool destroyed;

    /// <summary>A destroyed asset counts as unset.</summary>
    public bool IsDestroyed => destroyed;
    public void DestroyAsset() => destroyed = true;

    public override string ToString() => $"{GetType().Name}({Name})";
}

/// <summary>Editor-authored data object (levels, configs, settings).</summary>
public abstract class DataAsset : Asset
{
    /// <summary>Runs when the asset is loaded or first handed to a world ("enabled").</summary>
    protected internal virtual void OnAssetEnabled(World world) { }

    /// <summary>Hands the asset to a world so that its enabled phase runs once.</summary>
    public void Enable(World world)
    {
        if (enabledIn == world) return;
        enabledIn = world;
        OnAssetEnabled(world);
    }

    World? enabledIn;
}
