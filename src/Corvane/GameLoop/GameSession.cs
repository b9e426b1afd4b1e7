namespace Corvane;

/// <summary>The level being played (or last played): its controller and the asset it came from.</summary>
public sealed class GameSession
{
    readonly LevelController levelController;
    readonly LevelAsset levelAsset;

    public GameSession(LevelAsset levelAsset, LevelController levelController)
    {
        this.levelAsset = levelAsset;
        this.levelController = levelController;
    }

    public LevelController LevelController => levelController;
    public LevelAsset LevelAsset => levelAsset;
}
