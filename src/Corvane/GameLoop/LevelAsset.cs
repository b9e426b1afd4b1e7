using Corvane.Platform;

namespace Corvane;

/// <summary>Describes one level and knows how to load and unload it.</summary>
public abstract class LevelAsset : DataAsset
{
    /// <summary>A level load in progress.</summary>
    public interface IAsyncLevelLoad
    {
        /// <summary>True once the level is loaded.</summary>
        bool Finished();
        /// <summary>How far the load is, 0..1.</summary>
        float GetProgress();
        /// <summary>The loaded level's controller; meaningful once <see cref="Finished"/> is true.</summary>
        LevelController GetLevelController();
    }

    /// <summary>A level unload in progress.</summary>
    public interface IAsyncLevelUnload
    {
        /// <summary>True once the level is unloaded.</summary>
        bool Finished();
        /// <summary>How far the unload is, 0..1.</summary>
        float GetProgress();
    }

    /// <summary>True when the level can be loaded within one call.</summary>
    public abstract bool CanBeLoadedImmediately();
    /// <summary>True when the level can be unloaded within one call.</summary>
    public abstract bool CanBeUnloadedImmediately();
    /// <summary>Loads the level at once and returns its controller.</summary>
    public abstract LevelController LoadLevelImmediately();
    /// <summary>Starts loading the level over frames.</summary>
    public abstract IAsyncLevelLoad LoadLevelAsync();
    /// <summary>Unloads a loaded level at once.</summary>
    public abstract void UnLoadLevelImmediately(LevelController level);
    /// <summary>Starts unloading a loaded level over frames.</summary>
    public abstract IAsyncLevelUnload UnLoadLevelAsync(LevelController level);
}
