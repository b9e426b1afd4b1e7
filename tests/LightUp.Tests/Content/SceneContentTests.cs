/*
 * Builds the complete main scene in a new test world for each test and inspects the result, from
 * the running game state down to single sprites and labels. Level and room templates are reached
 * through the level storage: LevelRoots gives the level trees, RoomRoots follows their houses to
 * the rooms, and Everything adds the world's own roots. Most searches include inactive objects,
 * since much of the content starts hidden. The constructor also steps the world, so tests find the
 * first level already playing.
 */
using Corvane;
using Corvane.Platform;
using Corvane.TestSupport;
using LightUp.Content;

namespace LightUp.Tests.Content;

/// <summary>The built scene: every level complete, every file it names present, every text drawable.</summary>
public sealed class SceneContentTests : IDisposable
{
    readonly TestWorld t = new(frame: 1f / 60f);
    readonly MainScene.Parts main;

    public SceneContentTests()
    {
        main = MainScene.Build(t.World);
        t.Step(3); // the opening cover, the first level woken, then playing
    }

    public void Dispose() => t.Dispose();

    /// <summary>
    /// The query runs again at each use and throws if a stored level is not template based or has
    /// no template.
    /// </summary>
    IEnumerable<SceneObject> LevelRoots => main.Storage.levelAssets.Cast<TemplateBasedLevelAsset>().Select(a => a.levelTemplate!.Root);

    /// <summary>
    /// Rooms hang on their houses as separate templates, so searching a level's tree alone would
    /// not reach them. A template used by two houses would come up twice.
    /// </summary>
    IEnumerable<SceneObject> RoomRoots => LevelRoots
        .SelectMany(l => l.GetComponentsInChildren<HouseController>(true))
        .Select(h => h.room!.roomTemplate!.Root);

    /// <summary>
    /// The roots are joined because a check on the world alone would miss levels and rooms that are
    /// still only templates.
    /// </summary>
    IEnumerable<SceneObject> Everything => t.World.Roots.Concat(LevelRoots).Concat(RoomRoots);

    [Fact]
    public void The_game_starts_in_the_first_level_with_its_starting_money()
    {
        Assert.Equal(StateGameController.State.Playing, main.Controller.CurrentState);
        Assert.Same(main.Storage.levelAssets[0], main.Controller.CurrentSession!.LevelAsset);
        Assert.Equal(Design.StartingMoney, GameManager.Instance!.PlayerMoney);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void The_warm_up_writes_nothing_and_leaves_no_singleton_pointing_into_its_scratch_worlds()
    {
        static string[] Scratch() => Directory.GetDirectories(Path.GetTempPath(), WarmUp.ScratchFolderPrefix + "*");
        // Folders that were already in the temp directory are noted first, so leftovers from
        // earlier runs are not blamed on this one.
        var before = Scratch();
        // This second world is separate from the one the constructor built, so the whole start,
        // warm-up included, can be run in the host's order.
        using var game = new TestWorld(frame: 1f / 60f);
        var warmUp = new WarmUp();
        GameApp.RegisterWarmUp(warmUp);
        // As the host runs it: the scene first, then the steps behind its first picture, then the copies.
        MainScene.Build(game.World);
        warmUp.RunSteps();
        warmUp.AfterBuild(game.World);
        game.Step(3);

        // No scratch world's data folder was made, so nothing of the rehearsals was written anywhere.
        Assert.Empty(Scratch().Except(before));
        // The log may be absent or present without the rehearsal text. The file test comes first
        // so that reading is skipped when there is no file.
        Assert.False(File.Exists(Path.Combine(game.DataDir, AnalyticsCallLog.FileName)) && File.ReadAllText(Path.Combine(game.DataDir, AnalyticsCallLog.FileName)).Contains("rehearsal"));
        // The singletons are read with the game's world entered, because the fixture's own world
        // holds a scene with the same kinds of object.
        using (game.World.Enter())
        {
            Assert.Same(game.World, Custom_LevelController.Ins!.World);
            Assert.Same(game.World, GameManager.Instance!.World);
            Assert.Same(game.World, EventManager.Instance!.World);
            Assert.Same(game.World, Localizer.Instance!.World);
            Assert.Same(game.World, MoneySave.Ins!.World);
        }
        Assert.Empty(game.Errors);
        Assert.Equal(StateGameController.State.Playing, game.World.FindFirst<StateGameController>()!.CurrentState);
    }

    [Fact]
    public void Every_level_carries_its_controller_hub_managers_and_at_least_three_houses()
    {
        // The counts must match before the loop, as Zip stops at the shorter sequence and would
        // quietly skip surplus levels.
        Assert.Equal(Design.Levels.Length, main.Storage.levelAssets.Count);
        foreach (var (root, design) in LevelRoots.Zip(Design.Levels))
        {
            // The level controller must sit on the root itself; the managers below may sit
            // anywhere in the tree, active or not, but exactly once.
            Assert.NotNull(root.GetComponent<Custom_LevelController>());
            Assert.Single(root.GetComponentsInChildren<EventManager>(true));
            Assert.Single(root.GetComponentsInChildren<GameManager>(true));
            Assert.Single(root.GetComponentsInChildren<UIManager>(true));
            Assert.Single(root.GetComponentsInChildren<ItemDockController>(true));
            Assert.Single(root.GetComponentsInChildren<OfferController>(true));
            Assert.Single(root.GetComponentsInChildren<LightItUp>(true));
            Assert.True(root.GetComponentsInChildren<HouseController>(true).Length >= 3);
            Assert.True(root.GetComponentsInChildren<ShootingStar>(true).Length >= 3);
            var gm = root.GetComponentInChildren<GameManager>(true)!;
            // These references are gathered into one array so that a single null among them fails
            // the level.
            object?[] wired = [gm.city, gm.defaultPosition, gm.defaultCameraPosition, gm.lightItUpCamPos, gm.directionalLight, gm.starVFX, gm.postFXvolume, gm.normalSkybox, gm.lightUpSkybox, gm.paintCanvas, gm.moneyUI, gm.playerConfig];
            Assert.DoesNotContain(null, wired);
            // Money below the cheapest tier of the level lets the player light up.
            Assert.Equal(design.CheapestTier, gm.MinPrice);
            Assert.NotEqual(gm.normalSkybox, gm.lightUpSkybox);
        }
    }

    [Fact]
    public void Every_room_has_three_to_five_items_with_three_clearly_different_tiers()
    {
        foreach (var room in RoomRoots)
        {
            Assert.NotNull(room.GetComponent<RoomController>());
            // The room manager needs one icon per item, so adding an item to a room means adding
            // an icon as well.
            var manager = room.GetComponent<RoomManager>()!;
            Assert.NotNull(manager.lightItUpLight);
            var items = room.GetComponentsInChildren<ItemController>(true);
            Assert.InRange(items.Length, 3, 5);
            Assert.Equal(items.Length, manager.icons.Length);
            foreach (var item in items)
            {
                var looks = new[] { item.tier1Obj!, item.tier2Obj!, item.tier3Obj! }.Select(Signature).ToArray();
                // Three distinct signatures mean that no two tiers share both part count and
                // colour set. Tiers that differ only in shape or position count as equal here and
                // fail.
                Assert.Equal(3, looks.Distinct().Count());
                Assert.False(item.tier1Obj!.ActiveSelf || item.tier2Obj!.ActiveSelf || item.tier3Obj!.ActiveSelf, "tiers start hidden");
                Assert.True(item.defaultObj!.ActiveSelf);
                Assert.NotNull(item.itemData!.tier1UI);
                Assert.NotNull(item.cameraZoomInPosition);
                Assert.NotNull(item.paintBtn);
            }
        }
        // Item IDs must be unique across all the rooms together, not just within one.
        var ids = RoomRoots.SelectMany(r => r.GetComponentsInChildren<ItemController>(true)).Select(i => i.itemData!.itemID).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    /// <summary>What a tier looks like in numbers: its parts and their colours.</summary>
    static string Signature(SceneObject tier)
    {
        // Four renderers in two colours give "4:" followed by the two colour texts. Duplicates are
        // dropped and the rest sorted ordinally, so neither the order of the parts nor the
        // machine's culture changes the result.
        var parts = tier.GetComponentsInChildren<MeshRenderer>(true);
        var colours = parts.Select(p => p.SharedMaterial!.Color.ToString()).Distinct().OrderBy(c => c, StringComparer.Ordinal);
        return $"{parts.Length}:{string.Join(",", colours)}";
    }

    [Fact]
    public void Every_text_uses_only_characters_the_font_has()
    {
        // The allowed set is the characters of the list file plus printable ASCII, from space to
        // tilde. A label with any other character fails until the list has it.
        var allowed = File.ReadAllText(Path.Combine(RepoFiles.Root, "tools", "assets", "font_chars.txt")).ToHashSet();
        for (char c = ' '; c <= '~'; c++) allowed.Add(c);
        // The offer text is filled in from a format, so a sample is added to have its fixed
        // characters checked as well.
        var texts = Everything.SelectMany(o => o.GetComponentsInChildren<TextLabel>(true)).Select(l => l.Text)
            .Append(string.Format(OfferController.OfferFormat, 3, 3));
        foreach (var text in texts)
            Assert.All(text, c => Assert.True(allowed.Contains(c), $"'{c}' in \"{text}\" is not in the font"));
    }

    [Fact]
    public void Every_picture_font_and_sound_the_scene_names_is_on_disk()
    {
        // Item tier pictures and offer faces are held as data and need not be on any Image, so
        // they are collected separately. OfType drops nulls among the images and tier pictures, so
        // an unset one is not reported here.
        var sprites = Everything.SelectMany(o => o.GetComponentsInChildren<Image>(true)).Select(i => i.Sprite).OfType<Sprite>()
            .Concat(RoomRoots.SelectMany(r => r.GetComponentsInChildren<ItemController>(true)).SelectMany(i => new[] { i.itemData!.tier1UI, i.itemData.tier2UI, i.itemData.tier3UI }).OfType<Sprite>())
            .Concat(LevelRoots.SelectMany(l => l.GetComponentsInChildren<OfferController>(true)).SelectMany(o => o.faceIcons))
            .Select(s => s.Path).Distinct().ToList();
        // Assert.All passes on an empty list, so this guards against a search that finds nothing.
        Assert.NotEmpty(sprites);
        Assert.All(sprites, p => Assert.True(File.Exists(RepoFiles.Asset(p)), $"missing {p}"));

        var fonts = Everything.SelectMany(o => o.GetComponentsInChildren<TextLabel>(true)).Select(l => l.Font?.Path).OfType<string>().Distinct();
        Assert.All(fonts, p => Assert.True(File.Exists(RepoFiles.Asset(p)), $"missing {p}"));

        var clips = Everything.SelectMany(o => o.GetComponentsInChildren<AudioSource>(true)).Select(s => s.Clip?.Path).OfType<string>().Distinct().ToList();
        // At least eight different clips must be named; on failure the message lists those found.
        Assert.True(clips.Count >= 8, string.Join(", ", clips));
        Assert.All(clips, p => Assert.True(File.Exists(RepoFiles.Asset(p)), $"missing {p}"));
    }

    [Fact]
    public void The_zoom_bar_is_a_gauge_with_marks_and_nothing_to_grab()
    {
        foreach (var level in LevelRoots)
        {
            var track = level.Transform.FindDeep("Zoom Track")!;
            var parts = track.SceneObject.GetComponentsInChildren<Graphic>(true);
            // With raycasts off on every graphic of the track, none of them takes the pointer.
            Assert.All(parts, g => Assert.False(g.RaycastTarget, $"{g.Name} takes the pointer as a slider's handle would"));
            Assert.Empty(track.SceneObject.GetComponentsInChildren<Slider>(true));
            Assert.Null(track.FindDeep("Zoom Icon"));
            Assert.Equal(3, parts.Count(g => g.Name.StartsWith("Zoom Mark", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void The_offer_panels_buttons_stand_apart_under_the_amount_and_inside_the_panel()
    {
        // The panel is looked up in the world's roots, not in a level template; roots without one
        // give null and are passed over.
        var panel = t.World.Roots.Select(r => r.Transform.FindDeep("Offer Panel")).First(p => p != null)!;
        // Each box in the panel's own units: the child's rectangle moved to where the child stands.
        Rect Box(string name)
        {
            // A rectangle starting at X -100 on a child at local X 20 gives a box from -80. This
            // holds for direct, unscaled children of the panel, whose local positions are in its
            // units.
            var rect = panel.FindDeep(name)!.SceneObject.GetComponent<RectTransform>()!;
            var at = rect.Transform.LocalPosition;
            var r = rect.Rect;
            return new Rect(r.X + at.X, r.Y + at.Y, r.Width, r.Height);
        }
        var back = panel.SceneObject.GetComponent<RectTransform>()!.Rect;
        Rect amount = Box("Amount"), accept = Box("Accept Button"), again = Box("Next Offer Button");
        const float Gap = 16f;
        // Y grows upward, so the gap is the upper box's bottom minus the lower box's top. With the
        // amount's bottom at 40, the accept button's top may reach 24 at most; overlapping boxes
        // give a negative gap and fail.
        Assert.True(amount.YMin - accept.YMax >= Gap, $"accept {accept} under amount {amount}");
        Assert.True(accept.YMin - again.YMax >= Gap, $"next offer {again} under accept {accept}");
        Assert.True(again.YMin - back.YMin >= Gap, $"next offer {again} inside the panel {back}");
    }
}
