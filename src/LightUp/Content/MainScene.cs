using System.Numerics;
using Corvane;
using Corvane.Platform;
using Corvane.Template;
using static LightUp.Content.Palette;

namespace LightUp.Content;

/// <summary>
/// The persistent main scene: the game state controller with its level storage, the loop wiring and the
/// game-over screen, the money carried between levels, the music, the settings and the analytics. The
/// levels themselves are templates that the controller instantiates one at a time.
/// </summary>
public static class MainScene
{
    public sealed record Parts(SceneObject Root, StateGameController Controller, LevelStorage Storage, GameOverUI GameOver, MoneySave Money);

    public static Parts Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Room for the most tweens, timers and routines the game runs at once (about 20, 10 and 10 in the bot's ten
        // levels), with a margin: the first level grew their storage in play.
        world.Tweens.Warm(64);
        world.Timers.Warm(32);
        world.Routines.Warm(32);
        return Build(world, Design.Levels.Length);
    }

    internal static Parts Build(World world, int levels)
    {
        var kit = new Kit();
        var ui = new UiAssets();
        var mixer = SettingsAudio.CreateMixerControl(world);
        var audio = new ShowAudio(mixer);

        Parts parts;
        using (world.BeginBatch())
        {
            // The level templates, built once; every level start instantiates a fresh copy.
            var storage = new LevelStorage { Name = "Levels" };
            var builder = new LevelBuilder(world, kit, ui, audio);
            for (int i = 0; i < levels; i++)
            {
                var template = builder.Build(Design.Levels[i], i + 1);
                var asset = new TemplateBasedLevelAsset { Name = template.Name, levelTemplate = template };
                storage.levelAssets.Add(asset);
                // Each level's first copy is built while loading and kept for its first load, which then only wakes
                // it (the first level was built in frame 0, each later one over the frames of its level change).
                asset.PrepareLoad();
            }

            var root = world.CreateObject("Main");
            root.DontDestroyOnLoad();
            // The language first: every label of the scene and the levels asks it for its text.
            var localizer = root.AddComponent<Localizer>();
            localizer.table = GameTexts.Create();
            var controller = root.AddComponent<StateGameController>();
            controller.levelStorage = storage;
            var money = root.AddComponent<MoneySave>();
            root.AddComponent<LevelsReached>().controller = controller;

            var canvas = Ui.OverlayCanvas(world, root.Transform, "Main Canvas", 40);
            var gameOver = GameOverScreen(canvas.Transform, ui);

            var stateUI = root.AddComponent<StateUIController>();
            stateUI.gameOverUI = gameOver;
            var loop = root.AddComponent<StateBasedGameLoopManager>();
            loop.stateUI = stateUI;
            loop.levelCover = LevelCover(world, root.Transform, ui);
            // The warm-up has made the first level's frames ready behind the splash: only its first drawn frame is slow
            // now, and it comes before the level plays. The cover stays for the frames the renderer takes to merge the
            // city's still geometry unseen (four, however short), then fades; 0.1 s more of cover was a sixth of the
            // wait for the first picture of the city, and with none the city showed unmerged and merged in sight.
            loop.openingCoverHold = 0f;
            loop.openingCoverHoldFrames = 4;
            loop.Edit(); // takes the controller from its own object

            var sounds = root.AddComponent<StateBasedLevelEndSoundFX>();
            var jingles = world.CreateObject("Level End Sounds", root.Transform).Transform;
            sounds.winSound = audio.Source(jingles, "Win", audio.Win, audio.Important);
            sounds.loseSound = audio.Source(jingles, "Lose", audio.Lose, audio.Important);

            var confetti = world.CreateObject("Win Confetti", root.Transform);
            var follow = confetti.AddComponent<FollowCamera>();
            follow.distance = 6f;
            follow.height = -2.2f;
            var particles = confetti.AddComponent<ParticleSystem>();
            Effects.WinConfetti(particles, ui);
            var win = root.AddComponent<StateBasedWinParticleController>();
            win.winParticle = particles;
            win.Edit();

            var music = SettingsAudio.Music(world, root.Transform, mixer);
            music.Volume = 0.6f;

            // Settings (gear, music and effects switches) on the main canvas.
            SettingsSetup.Build(world, canvas.Transform, mixer, localizer);
            // A player whose progress cannot be kept hears it on screen, not only in a terminal.
            SaveBanner(root, canvas.Transform, ui);
            // Escape, the desktop's back gesture, closes the settings window or the item dock.
            root.AddComponent<BackGesture>();
            // Analytics, remote configuration and the frame-rate request.
            AnalyticsSetup.Build(world, root, controller);

            parts = new Parts(root, controller, storage, gameOver, money);
        }
        // Pictures set only when something opens (the dock's tiers, the offer's faces) are read before play: each
        // read in the frame that first showed it cost that frame 2-3 ms.
        foreach (var sprite in ui.AllSprites) world.Render.Preload(sprite);
        return parts;
    }

    // Over everything as the game opens and while one level gives way to the next: the first level wakes, or the
    // old city goes and the new one comes in and settles, and the player sees a soft fade with the bulb instead.
    static CanvasGroupVisibility LevelCover(World world, Transform root, UiAssets ui)
    {
        var canvas = Ui.OverlayCanvas(world, root, "Level Cover", 70);
        var rootRt = Ui.Fill(canvas.Transform, "Cover");
        var group = rootRt.SceneObject.AddComponent<CanvasGroup>();
        var content = Ui.Fill(rootRt.Transform, "Content");
        Ui.Image(content, null, Hex("#FFF8EE"), raycast: true);
        Ui.Image(content.Transform, "Bulb", ui["bulb"], Color.White, Ui.Center, new Vector2(0, 40), new Vector2(220, 220));
        var vis = rootRt.SceneObject.AddComponent<CanvasGroupVisibility>();
        vis._CanvasGroup = group;
        vis._Container = content;
        vis._AnimationTime = 0.3f;
        vis._ShowByDefault = false;
        return vis;
    }

    // A strip under the pills, the gear and the guide's skip button, with a close button; hidden until the store reports a problem.
    static void SaveBanner(SceneObject root, Transform canvas, UiAssets ui)
    {
        var strip = Ui.Rect(canvas, "Save Problem Banner", Ui.Top, new Vector2(0, -350), new Vector2(1000, 150));
        Ui.Image(Ui.Fill(strip.Transform, "Back"), ui.Panel, Hex("#5B2A3A").WithAlpha(0.94f), raycast: true);
        var text = Ui.Text(strip.Transform, "Message", GameTexts.SaveFailedText, ui.Sans, 40, Color.White, Ui.Left, new Vector2(36, 0), new Vector2(800, 130), TextAnchor.MiddleLeft);
        LocalizedText.Bind(text, TextKeys.SaveFailed);
        var close = Ui.Button(strip.Transform, "Close Save Banner", ui["circle"], Hex("#FF6F61"), Ui.Right, new Vector2(-80, 0), new Vector2(100, 100), Ui.Center);
        Ui.Image(close.Transform, "X", ui["close"], Color.White, Ui.Center, Vector2.Zero, new Vector2(54, 54));
        var banner = root.AddComponent<SaveProblemBanner>();
        banner.banner = strip.SceneObject;
        banner.message = text;
        banner.closeBtn = close;
        strip.SceneObject.SetActive(false);
    }

    static GameOverUI GameOverScreen(Transform canvas, UiAssets ui)
    {
        var rootRt = Ui.Fill(canvas, "Game Over");
        var o = rootRt.SceneObject;
        var group = o.AddComponent<CanvasGroup>();
        var content = Ui.Fill(rootRt.Transform, "Content");
        Ui.Image(content, null, new Color(0.05f, 0.03f, 0.12f, 0.6f), raycast: true);

        var panel = Ui.Rect(content.Transform, "Panel", Ui.Center, new Vector2(0, 40), new Vector2(880, 1040), Ui.Center);
        Ui.Shadow(panel.Transform, ui.Panel, new Vector2(880, 1040), 20f);
        Ui.Image(Ui.Fill(panel.Transform, "Back"), ui.Panel, Hex("#FFF8EE"));
        var ribbon = Ui.Image(panel.Transform, "Ribbon", ui.ButtonShape, Hex("#FF6F61"), Ui.Top, new Vector2(0, -60), new Vector2(640, 150));
        var title = Ui.Text(ribbon.Transform, "Title", "胜利", ui.Sans, 96, Color.White, Ui.Center, Vector2.Zero, new Vector2(600, 140), shadow: true);
        LocalizedText.Bind(title, TextKeys.GameOverTitle);
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * 190f;
            float y = i == 1 ? -250f : -285f;
            float size = i == 1 ? 200f : 160f;
            Ui.Image(panel.Transform, $"Star {i + 1}", ui["star"], Hex("#FFC83D"), Ui.Top, new Vector2(x, y), new Vector2(size, size));
        }
        Ui.Image(panel.Transform, "Bulb", ui["bulb"], Color.White, Ui.Center, new Vector2(0, -20), new Vector2(200, 200));
        LocalizedText.Bind(Ui.Text(panel.Transform, "Message", "关卡完成！", ui.Sans, 64, Hex("#3A3046"), Ui.Center, new Vector2(0, -170), new Vector2(760, 100)), TextKeys.GameOverMessage);

        var replay = Ui.Button(panel.Transform, "Replay Button", ui.ButtonShape, Hex("#4C8DF6"), Ui.Bottom, new Vector2(-200, 110), new Vector2(340, 150), Ui.Center);
        Ui.Image(replay.Transform, "Icon", ui["replay"], Color.White, Ui.Left, new Vector2(30, 0), new Vector2(84, 84));
        LocalizedText.Bind(Ui.Text(replay.Transform, "Label", "重玩", ui.Sans, 64, Color.White, Ui.Center, new Vector2(46, 0), new Vector2(216, 120)), TextKeys.GameOverReplay);
        var next = Ui.Button(panel.Transform, "Next Button", ui.ButtonShape, Hex("#2EC4A0"), Ui.Bottom, new Vector2(200, 110), new Vector2(340, 150), Ui.Center);
        Ui.Image(next.Transform, "Icon", ui["arrow_next"], Color.White, Ui.Right, new Vector2(-26, 0), new Vector2(84, 84));
        LocalizedText.Bind(Ui.Text(next.Transform, "Label", "下一关", ui.Sans, 60, Color.White, Ui.Center, new Vector2(-36, 0), new Vector2(230, 120)), TextKeys.GameOverNext);

        var vis = o.AddComponent<CanvasGroupVisibility>();
        vis._CanvasGroup = group;
        vis._Container = content;
        vis._AnimationTime = 0.4f;
        vis._ShowByDefault = false;

        var screen = o.AddComponent<GameOverUI>();
        screen.replayButton = replay;
        screen.nextButton = next;
        screen.title = title;
        return screen;
    }
}
