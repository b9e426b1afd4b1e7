namespace Corvane.Platform;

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
