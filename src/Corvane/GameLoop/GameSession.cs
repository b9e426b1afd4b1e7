namespace Corvane;

/// <summary>The level being played (or last played): its controller and the asset it came from.</summary>
public sealed class GameSession
{
    readonly LevelController levelController;
    readonly LevelAsset levelAsset;

    /// <summary>A session of a level asset and the controller of its loaded instance.</summary>
    public GameSession(LevelAsset levelAsset, LevelController levelController)
    {
        this.levelAsset = levelAsset;
        this.levelController = levelController;
    }

    /// <summary>The controller of the loaded level.</summary>
    public LevelController LevelController => levelController;
    /// <summary>The level asset the session plays.</summary>
    public LevelAsset LevelAsset => levelAsset;
}
