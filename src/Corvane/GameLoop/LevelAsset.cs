using Corvane.Platform;

namespace Corvane;

/// <summary>Describes one level and knows how to load and unload it.</summary>
public abstract class LevelAsset : DataAsset
{
    /// <summary>A level load in progress.</summary>
    public interface IAsyncLevelLoad
    {
        bool Finished();
        float GetProgress();
        /// <summary>The loaded level's controller; meaningful once <see cref="Finished"/> is true.</summary>
        LevelController GetLevelController();
    }

    /// <summary>A level unload in progress.</summary>
    public interface IAsyncLevelUnload
    {
        bool Finished();
        float GetProgress();
    }

    public abstract bool CanBeLoadedImmediately();
    public abstract bool CanBeUnloadedImmediately();
    public abstract LevelController LoadLevelImmediately();
    public abstract IAsyncLevelLoad LoadLevelAsync();
    public abstract void UnLoadLevelImmediately(LevelController level);
    public abstract IAsyncLevelUnload UnLoadLevelAsync(LevelController level);
}
