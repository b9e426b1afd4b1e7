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

    /// <summary>
    /// Steps until the game's opening cover is gone (the game opens under it, as a player sees it), so taps
    /// reach the city; the world has then played a little over half a second.
    /// </summary>
    public static void Open(TestWorld t)
    {
        t.Step(); // the cover comes up in the first frame
        var loop = t.World.FindFirst<Corvane.Template.StateBasedGameLoopManager>(includeInactive: true);
        var cover = loop?.levelCover as Corvane.CanvasGroupVisibility;
        Xunit.Assert.True(t.StepUntil(() => cover == null || cover._CanvasGroup!.Alpha == 0f, 300), "the opening cover stayed");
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
