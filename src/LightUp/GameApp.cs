using Corvane.Platform;
using LightUp.Content;

/// <summary>The game's entry point for hosts and tests: builds the scene the game starts in.</summary>
public static class GameApp
{
    /// <summary>Builds the persistent main scene; its loop starts the first (or the next stored) level.</summary>
    public static void BuildMainScene(World world) => MainScene.Build(world);

    /// <summary>Adds the game's warm-up steps (its own code paths, its first frames, its rooms' first copies).</summary>
    public static void RegisterWarmUp(WarmUp warmUp) => GameWarmUp.Register(warmUp);
}
