using System.Numerics;
using Corvane;
using Corvane.Platform;
using Corvane.Template;

namespace MyGame;

/// <summary>The state-driven loop over two levels of three targets, with the game-over screen.</summary>
public static class LoopScene
{
    #region scene
    /// <summary>The scene factory: the host (or <see cref="World.LoadScene"/>) runs it inside one batch.</summary>
    public static void Build(World world)
    {
        var storage = new LevelStorage { Name = "Levels" };
        for (int i = 1; i <= 2; i++)
            storage.levelAssets.Add(new TemplateBasedLevelAsset { Name = $"Level {i}", levelTemplate = Level(world, i) });

        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        var main = world.CreateObject("Main");
        var controller = main.AddComponent<StateGameController>();
        controller.levelStorage = storage;
        var stateUI = main.AddComponent<StateUIController>();
        stateUI.gameOverUI = GameOverScreen(world);
        var loop = main.AddComponent<StateBasedGameLoopManager>();
        loop.gameController = controller;
        loop.stateUI = stateUI;
    }
    #endregion

    #region level
    /// <summary>A level template: nothing in it runs until the loop instantiates it.</summary>
    static ObjectTemplate Level(World world, int number)
    {
        var template = world.CreateTemplate($"Level {number}");
        template.Root.AddComponent<TargetsLevel>();
        for (int i = 0; i < 3; i++)
        {
            var target = Primitives.CreateObject(world, PrimitiveType.Sphere, new Color(0.9f, 0.3f, 0.3f), $"Target {i + 1}", template.Root.Transform);
            target.Transform.LocalPosition = new Vector3((i - 1) * 2.5f, number - 1.5f, 0f);
            target.AddComponent<SphereCollider>().Radius = 0.5f;
            target.AddComponent<TapTarget>();
        }
        return template;
    }
    #endregion

    #region gameover
    /// <summary>A full-screen panel that fades in when a level has ended, with Replay and Next.</summary>
    static GameOverUI GameOverScreen(World world)
    {
        var canvas = UiBuilder.Canvas(world, "Canvas");
        var panel = UiBuilder.Panel(canvas, name: "Game Over");
        var content = UiBuilder.Backdrop(panel, name: "Content");

        var visibility = panel.SceneObject.AddComponent<CanvasGroupVisibility>();
        visibility._CanvasGroup = UiBuilder.Group(panel);
        visibility._Container = content.GetRect();   // switched off while the panel is invisible

        var screen = panel.SceneObject.AddComponent<GameOverUI>();
        screen.title = UiBuilder.Text(content, UiAnchor.Center, new Vector2(0f, 200f), new Vector2(800f, 160f), "Well done!", 96f);
        screen.replayButton = UiBuilder.Button(content, UiAnchor.Center, new Vector2(-200f, -100f), new Vector2(340f, 150f), "Replay");
        screen.nextButton = UiBuilder.Button(content, UiAnchor.Center, new Vector2(200f, -100f), new Vector2(340f, 150f), "Next");
        return screen;
    }
    #endregion
}
