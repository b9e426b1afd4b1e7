/*
 * Loads a level of 241 objects with a zero slice budget and compares it with the same level loaded
 * in one go. BigLevel builds the template, Journal components on its objects write lifecycle calls
 * to a shared Book, and Shape turns an object tree into comparable text. The first test drives the
 * asset's load operation directly, stepping until Finished; the second goes through the
 * StateGameController loop. Both copies must match in structure, wake order and references between
 * objects.
 */
using Corvane.Platform;
using Corvane.TestSupport;
using State = Corvane.StateGameController.State;

namespace Corvane.Tests.GameLoop;

/// <summary>A level too big for one frame is built over several, and arrives as the one-go copy would.</summary>
public class SlicedLevelLoadTests
{
    /// <summary>An asset, so every copy shares it (a list field would be copied).</summary>
    public sealed class Book : DataAsset
    {
        /// <summary>
        /// The order of the lines matters, since the two journals are compared as sequences.
        /// </summary>
        public readonly List<string> Lines = new();
    }

    /// <summary>Writes its lifecycle calls, with its object's name, into a shared journal.</summary>
    public sealed class Journal : Component
    {
        public Book? Book;
        public Transform? Partner;
        List<string>? Lines => Book?.Lines;
        /// <summary>
        /// The last word is False if the partner still points into the template instead of the
        /// copy; having no partner counts as True.
        /// </summary>
        protected override void OnCreated() => Lines?.Add($"created {SceneObject.Name} partner {Partner?.SceneObject.Name ?? "-"} {Partner == null || !Partner.SceneObject.IsTemplate}");
        protected override void OnEnabled() => Lines?.Add($"enabled {SceneObject.Name} in scene {World.Roots.Contains(Root)}");
        protected override void OnStarted() => Lines?.Add($"started {SceneObject.Name}");
        SceneObject Root => Transform.Root.SceneObject;
    }

    static TemplateBasedLevelAsset BigLevel(World w, Book lines, int houses = 40, int rooms = 5)
    {
        var t = w.CreateTemplate("Big");
        t.Root.AddComponent<TestLevelController>();
        t.Root.AddComponent<Journal>().Book = lines;
        Transform? previous = null;
        for (int h = 0; h < houses; h++)
        {
            var house = t.Root.CreateChild($"house{h}");
            // Houses 1, 4, ... 37 are inactive, 13 of 40, so the copy must also carry over objects
            // that do not wake.
            if (h % 3 == 1) house.SetActive(false);
            var j = house.AddComponent<Journal>();
            j.Book = lines;
            // Links each house to the one before it, a reference across siblings that may be
            // copied in different slices.
            j.Partner = previous;
            previous = house.Transform;
            for (int r = 0; r < rooms; r++) house.CreateChild($"room{h}.{r}").AddComponent<Journal>().Book = lines;
        }
        // A zero budget leaves a slice no time to spare, so the load spreads over frames whatever
        // the speed of the machine.
        return new TemplateBasedLevelAsset { Name = "big", levelTemplate = t, LoadSliceBudget = TimeSpan.Zero };
    }

    /// <summary>
    /// Lists name, active flag and component types depth first, indented by level, so equal lists
    /// mean the same hierarchy in the same child order.
    /// </summary>
    static List<string> Shape(SceneObject o)
    {
        var lines = new List<string>();
        void Walk(SceneObject x, string indent)
        {
            lines.Add($"{indent}{x.Name} active={x.ActiveSelf} {string.Join(",", x.Components.Select(c => c.GetType().Name))}");
            foreach (var c in x.Transform.Children) Walk(c.SceneObject, indent + " ");
        }
        Walk(o, "");
        return lines;
    }

    [Fact]
    public void A_big_level_is_built_out_of_the_scene_over_frames_and_arrives_whole_with_the_same_lifecycle()
    {
        using var tw = new TestWorld();
        var oneGoBook = new Book();
        var oneGo = BigLevel(tw.World, oneGoBook).LoadLevelImmediately();
        var oneGoShape = Shape(oneGo.SceneObject);
        // The reference copy goes at once, because the loop below expects to find no
        // LevelController in the world while the second one loads.
        tw.World.DestroyImmediate(oneGo.SceneObject);

        var book = new Book();
        var lines = book.Lines;
        var asset = BigLevel(tw.World, book);
        var load = asset.LoadLevelAsync();
        int frames = 0;
        float progress = 0;
        // Progress may stand still but not fall, and it stays below 1 until the load is finished.
        // The limit of 100 frames turns a stuck load into a failure instead of an endless loop.
        while (!load.Finished())
        {
            Assert.Empty(lines); // nothing wakes before the copy is whole
            Assert.Empty(tw.World.FindAll<LevelController>());
            Assert.True(load.GetProgress() >= progress && load.GetProgress() < 1f);
            progress = load.GetProgress();
            Assert.True(++frames < 100);
            tw.Step();
        }
        Assert.True(frames > 2, $"built in {frames} frame(s)");
        Assert.Equal(1f, load.GetProgress());
        var level = load.GetLevelController();
        Assert.Contains(level.SceneObject, tw.World.Roots);
        Assert.Equal(oneGoShape, Shape(level.SceneObject));
        // Compares order as well as content. No started line is expected yet, as the load has
        // finished but the level has not been through its start.
        Assert.Equal(oneGoBook.Lines.Where(l => !l.StartsWith("started")), lines);
        // One root, 40 houses and 200 rooms make 241 journals; each of the 13 inactive houses
        // silences itself and its 5 rooms, which leaves 163.
        Assert.Equal(41 + 200 - 13 * 6, lines.Count(l => l.StartsWith("created"))); // inactive houses sleep
        Assert.All(lines, l => Assert.DoesNotContain("False", l)); // in the scene when it wakes, partners too
        // house1 is inactive, so this also shows that a reference to a sleeping sibling is
        // redirected to the copy.
        Assert.Same(level.Transform.Find("house1"), level.Transform.Find("house2")!.GetComponent<Journal>()!.Partner);
    }

    [Fact]
    public void Through_the_loop_the_next_level_plays_once_its_load_is_finished_and_the_first_one_loads_at_once()
    {
        using var f = new LoopFixture(levels: 0);
        var book = new Book();
        f.Storage.levelAssets.Add(BigLevel(f.W, book));
        f.Storage.levelAssets.Add(BigLevel(f.W, book));

        f.Controller.StartNextLevel();
        f.Tw.Step();
        Assert.Equal(State.Playing, f.Controller.CurrentState); // nothing on screen to keep moving yet
        f.Win();
        var ended = f.Current;

        f.Controller.StartNextLevel();
        int frames = 0;
        while (f.Controller.CurrentState != State.Playing)
        {
            // The state stays GameEnded throughout the load, so listeners see no state in between.
            Assert.Equal(State.GameEnded, f.Controller.CurrentState);
            Assert.True(++frames < 100);
            f.Tw.Step();
        }
        Assert.True(frames > 2, $"loaded in {frames} frame(s)");
        Assert.False(ended.IsAlive());
        Assert.Same(f.Level(1), f.Controller.CurrentSession!.LevelAsset);
        Assert.Equal(1, f.LiveLevels);
        // Still 0 from the first win; starting level 1 does not count as achieving it.
        Assert.Equal(0, f.StoredAchieved);
    }
}
