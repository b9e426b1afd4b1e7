using System.Numerics;
using Corvane;
using Corvane.Analytics;
using Corvane.Platform;
using Corvane.Template;
using Corvane.Utils;

namespace CorvaneGame;

/// <summary>
/// The scene the game starts in. It holds the state-driven loop (the game state controller with its level
/// storage, the loop manager, the state UI and the game-over screen), the stage, the money, the music and
/// the settings, and the analytics. The levels are templates the controller instantiates one at a time.
/// </summary>
public static class MainScene
{
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var mixer = GameAudio.CreateMixer(world);
        using (world.BeginBatch())
        {
            var root = world.CreateObject("Main");
            root.DontDestroyOnLoad();
            Stage.Build(world, root.Transform);

            var storage = new LevelStorage { Name = "Levels" };
            for (int i = 0; i < LevelDesign.All.Length; i++)
            {
                var template = LevelBuilder.Build(world, LevelDesign.All[i], i + 1, mixer);
                storage.levelAssets.Add(new TemplateBasedLevelAsset { Name = template.Name, levelTemplate = template });
            }
            var controller = root.AddComponent<StateGameController>();
            controller.levelStorage = storage;

            var canvas = UiBuilder.Canvas(world, "Main Canvas", sortingOrder: 10);
            canvas.Transform.SetParent(root.Transform, false);
            var (_, level) = Screens.Hud(world, canvas, root);
            level.controller = controller;
            var gameOver = Screens.GameOver(world, canvas);
            var settings = Screens.Settings(world, canvas, mixer);
            var keys = root.AddComponent<KeyboardControls>();
            keys.gameOver = gameOver;
            keys.settings = settings;
            keys.controller = controller;

            // The loop: the state UI shows the game-over screen when a level has ended, the manager starts the
            // first level and turns Replay and Next into level starts.
            var stateUI = root.AddComponent<StateUIController>();
            stateUI.gameOverUI = gameOver;
            var loop = root.AddComponent<StateBasedGameLoopManager>();
            loop.stateUI = stateUI;
            loop.Edit();

            var sounds = root.AddComponent<StateBasedLevelEndSoundFX>();
            var jingles = world.CreateObject("Level End Sounds", root.Transform).Transform;
            sounds.winSound = GameAudio.Source(world, jingles, mixer, "win.wav", GameAudio.ImportantGroup);
            sounds.loseSound = GameAudio.Source(world, jingles, mixer, "lose.wav", GameAudio.ImportantGroup);
            var win = root.AddComponent<StateBasedWinParticleController>();
            win.winParticle = Confetti(world, root.Transform);
            win.Edit();

            var music = GameAudio.Source(world, root.Transform, mixer, "bgm_city.ogg", GameAudio.MusicGroup);
            music.Loop = true;
            music.Volume = 0.6f;
            music.Play();

            Analytics(world, root, controller);
        }
    }

    static ParticleSystem Confetti(World world, Transform parent)
    {
        var o = world.CreateObject("Win Confetti", parent);
        o.Transform.Position = new Vector3(0f, 0.5f, 0.8f);
        o.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f); // the cone opens upwards
        var p = o.AddComponent<ParticleSystem>();
        p.PlayOnCreated = false;
        p.Loop = false;
        p.Duration = 1.2f;
        p.RateOverTime = 0f;
        p.Bursts = [new ParticleBurst(0f, 90), new ParticleBurst(0.35f, 60)];
        p.Shape = ParticleShape.Cone;
        p.ConeAngle = 40f;
        p.ShapeRadius = 0.6f;
        p.SpeedMin = 4f; p.SpeedMax = 7f;
        p.LifetimeMin = 1.6f; p.LifetimeMax = 2.6f;
        p.SizeMin = 0.15f; p.SizeMax = 0.3f;
        p.StartColorA = Look.Gold;
        p.StartColorB = Look.Coral;
        p.GravityModifier = 0.45f;
        p.Drag = 0.6f;
        p.SpinMax = 360f;
        p.MaxParticles = 200;
        p.Texture = Look.Sprite("star");
        p.Additive = false;
        return p;
    }

    /// <summary>
    /// Level starts and wins go to the analytics manager. The outside SDKs are local stand-ins here: what they
    /// would send is written to analytics.jsonl in the data directory. Put real ones in the world's services first.
    /// </summary>
    static void Analytics(World world, SceneObject root, StateGameController controller)
    {
        LocalSdks.Install(world);
        var holder = world.CreateObject("Analytics");
        var manager = holder.AddComponent<AnalyticsManager>();
        manager.services.Add(world.CreateObject("GameAnalytics", holder.Transform).AddComponent<GameAnalyticsService>());
        manager.services.Add(world.CreateObject("Facebook", holder.Transform).AddComponent<FacebookAnalyticsService>());
        manager.services.Add(world.CreateObject("EngineAnalytics", holder.Transform).AddComponent<EngineAnalyticsService>());
        var emitter = world.CreateObject("AnalyticsEmitter", root.Transform).AddComponent<StateBasedAnalyticsEmitter>();
        emitter.gameController = controller;
        var fps = world.CreateObject("FrameRate", root.Transform).AddComponent<FPSRequest>();
        fps.targetFPS = 60;
    }
}
