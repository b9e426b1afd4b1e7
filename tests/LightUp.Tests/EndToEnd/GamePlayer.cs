using Corvane.Platform;
using Corvane.TestSupport;
using LightUp.Bot;

namespace LightUp.Tests.EndToEnd;

/// <summary>Runs the real game scene headless with the bot at the controls, as the desktop host would.</summary>
static class GamePlayer
{
    public const float Frame = 1f / 60f;

    public static TestWorld NewGame(string? dataDir = null)
    {
        var t = new TestWorld(seed: 3, dataDir: dataDir, frame: Frame);
        GameApp.BuildMainScene(t.World);
        return t;
    }

    /// <summary>Steps the world with the bot until it is done; false when the frame budget ran out first.</summary>
    public static bool Play(TestWorld t, AutoPlayer bot, int maxFrames = 40_000)
    {
        for (int i = 0; i < maxFrames && !bot.Done; i++)
        {
            bot.BeforeStep();
            t.World.Step(Frame);
        }
        return bot.Done;
    }

    public static string Describe(TestWorld t, AutoPlayer bot) =>
        $"bot at '{bot.Step}'; errors: {string.Join(" | ", t.Errors)}; summary: {bot.Summary.ToJson()}";
}
