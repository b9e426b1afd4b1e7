using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.GameLoop;

/// <summary>A level controller that can be told to lose and counts what it was asked to do.</summary>
public class TestLevelController : LevelController
{
    public bool Victory = true;
    public override bool IsVictory() => Victory;
}

/// <summary>A main scene with a game state controller and a storage of template levels.</summary>
public sealed class LoopFixture : IDisposable
{
    public LoopFixture(int levels = 3, TestWorld? world = null, bool withStorage = true)
    {
        Tw = world ?? new TestWorld();
        Storage = new LevelStorage { Name = "levels" };
        for (int i = 0; i < levels; i++)
        {
            var template = W.CreateTemplate($"Level{i}");
            template.Root.AddComponent<TestLevelController>();
            template.Root.CreateChild("City");
            template.Root.Transform.Position = new Vector3(i, 0, 0);
            Storage.levelAssets.Add(new TemplateBasedLevelAsset { Name = $"level{i}", levelTemplate = template });
        }
        var main = W.CreateObject("GameState");
        using (W.BeginBatch())
        {
            Controller = main.AddComponent<StateGameController>();
            if (withStorage) Controller.levelStorage = Storage;
        }
        Controller.StateChanged += () => Changes.Add(Controller.CurrentState);
    }

    public TestWorld Tw { get; }
    public World W => Tw.World;
    public LevelStorage Storage { get; }
    public StateGameController Controller { get; }
    public List<StateGameController.State> Changes { get; } = new();

    public TemplateBasedLevelAsset Level(int i) => (TemplateBasedLevelAsset)Storage.levelAssets[i];
    public TestLevelController Current => (TestLevelController)Controller.CurrentSession!.LevelController;
    public int StoredAchieved => W.Prefs.GetInt(StateGameController.PlayerAchievedLevelKey, -1);
    public int LiveLevels => W.Roots.Count(r => r.GetComponent<LevelController>().IsAlive());

    /// <summary>Starts the next level and steps until it plays.</summary>
    public void PlayNext()
    {
        Controller.StartNextLevel();
        Assert.True(Tw.StepUntil(() => Controller.CurrentState == StateGameController.State.Playing, 10));
    }

    /// <summary>Ends the running level and steps until the loop has noticed.</summary>
    public void Win()
    {
        Current.EndLevel();
        Assert.True(Tw.StepUntil(() => Controller.CurrentState == StateGameController.State.GameEnded, 10));
    }

    public void Dispose() => Tw.Dispose();
}
