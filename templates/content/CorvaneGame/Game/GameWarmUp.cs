using Corvane.Platform;

namespace CorvaneGame;

/// <summary>
/// The game's part of the warm-up (see <see cref="WarmUp"/> for what it may and may not do): the game's first frames
/// played on a scratch world of their own, behind the splash, so that the first frames of play run code that is
/// already made. Nothing of it is stored or sent, and the game's own world never sees it.
/// </summary>
public static class GameWarmUp
{
    public static void Register(WarmUp warmUp) => warmUp.AddRehearsal(FirstFrames);

    // The first level woken and its loop started, every component's first frame run once.
    static void FirstFrames(World scratch)
    {
        MainScene.Build(scratch);
        for (int i = 0; i < 4; i++) scratch.Step(1f / 60f);
    }
}
