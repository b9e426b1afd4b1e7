/*
 * Drives the utilities page by tapping its controls, then checks the labels and the scene objects
 * that result. Tests get their harness from OpenUtilities, tap by label, and read back through
 * TextOf or PageInput.Find. The pool tests hold the readout against the active balls in the scene,
 * so text and scene have to agree. The crane tests compare positions taken before and after
 * stepping frames, so the order of reading, tapping and stepping matters there.
 */
using System.Numerics;
using Corvane.Gallery.Pages.Utilities;

namespace Corvane.Gallery.Tests.Pages;

/// <summary>The utilities page played through input: the pool's readout, the balls, the trees and the crane.</summary>
public sealed class UtilitiesPageTests
{
    /// <summary>
    /// The caller owns the returned harness and has to dispose it.
    /// </summary>
    static GalleryHarness OpenUtilities()
    {
        var g = new GalleryHarness();
        g.Open(GalleryCatalog.Utilities);
        return g;
    }

    static string Pool(GalleryHarness g) => g.TextOf(UtilitiesDriver.PoolName) ?? "";

    /// <summary>
    /// Counts active children only, so a ball that is switched off but still parented to the pool
    /// is not in flight.
    /// </summary>
    static int BallsInFlight(GalleryHarness g) => PageInput.Find(g, "Ball pool").Transform.Children.Count(c => c.SceneObject.ActiveSelf);

    [Fact]
    public void Spawned_balls_fly_and_go_back_to_the_pool_on_their_own()
    {
        using var g = OpenUtilities();
        Assert.Equal("made 0 · in use 0 · free 0", Pool(g));
        g.Tap("Spawn 8");
        // The pool makes more than was asked for: 8 in use leave 2 spare. In the readouts here,
        // made equals in use plus free.
        Assert.Equal("made 10 · in use 8 · free 2", Pool(g));
        Assert.Equal(8, BallsInFlight(g));
        // Nothing is tapped to return the balls; the 0.2 s beyond their lifetime lets the last of
        // them expire.
        g.Tw.StepSeconds(BallSpawner.Lifetime + 0.2f);
        Assert.Equal("made 10 · in use 0 · free 10", Pool(g));
        Assert.Equal(0, BallsInFlight(g));
        // The next spawn reuses them: nothing new is made.
        g.Tap("Spawn 8");
        Assert.Equal("made 10 · in use 8 · free 2", Pool(g));
    }

    [Fact]
    public void Return_all_raises_the_free_count_at_once_and_a_second_spawn_makes_more()
    {
        using var g = OpenUtilities();
        g.Tap("Spawn 8");
        g.Tap("Spawn 8");
        // The 2 spare balls cover only part of the second 8, so made grows from 10 to 20 and 4
        // stay free.
        Assert.Equal("made 20 · in use 16 · free 4", Pool(g));
        g.Tap("Return all");
        Assert.Equal("made 20 · in use 0 · free 20", Pool(g));
        Assert.Equal(0, BallsInFlight(g));
    }

    [Fact]
    public void The_quality_answer_follows_the_pick_unless_frozen_and_battery_saver_wins()
    {
        using var g = OpenUtilities();
        // The tree count at High is the reference for the lower count at Medium and for the return
        // to High.
        int trees = UtilitiesDriver.Trees(g.Eyes);
        Assert.Equal("High", g.TextOf(UtilitiesDriver.AnswerName));
        g.Tap("Medium");
        Assert.Equal("Medium", g.TextOf(UtilitiesDriver.AnswerName));
        Assert.True(UtilitiesDriver.Trees(g.Eyes) < trees);
        g.Tap("Freeze answer");
        g.Tap("High");
        Assert.Equal("Medium", g.TextOf(UtilitiesDriver.AnswerName));
        // The freeze is still on here: clearing the cache lets the pending High through, and the
        // trees follow the answer.
        g.Tap("Clear cache");
        Assert.Equal("High", g.TextOf(UtilitiesDriver.AnswerName));
        Assert.Equal(trees, UtilitiesDriver.Trees(g.Eyes));
        // The second tap releases the answer; if it stayed frozen, the battery saver's Low would
        // not show.
        g.Tap("Freeze answer");
        g.Tap("Battery saver");
        Assert.Equal("Low", g.TextOf(UtilitiesDriver.AnswerName));
        g.Tap("Battery saver");
        Assert.Equal("High", g.TextOf(UtilitiesDriver.AnswerName));
    }

    [Theory]
    [InlineData(true, "Flat, following: Base | Mast | Jib | Trolley | Hook")]
    [InlineData(false, "Flat, let go: Base | Mast | Jib | Trolley | Hook")]
    public void A_flattened_crane_turns_on_only_while_its_parts_keep_following(bool follow, string tree)
    {
        using var g = OpenUtilities();
        Assert.Equal("Tree: Base > Mast > Jib > Trolley > Hook", g.TextOf(UtilitiesDriver.TreeName));
        // Following is on when the page opens, so only the let-go case needs a tap.
        if (!follow) g.Tap("Keep following");
        // Taken while the parts are still nested, as the distance that the flattened crane has to
        // keep.
        var mastToJib = PageInput.Find(g, "Jib").Transform.Position - PageInput.Find(g, "Mast").Transform.Position;
        g.Tap("Flatten");
        Assert.Equal(tree, g.TextOf(UtilitiesDriver.TreeName));
        // Flattening itself moves nothing.
        var jib = PageInput.Find(g, "Jib").Transform.Position;
        g.Step(30);
        float moved = Vector3.Distance(PageInput.Find(g, "Jib").Transform.Position, jib);
        if (follow)
        {
            Assert.True(moved > 0.1f, $"the jib moved {moved}");
            // Still one rigid crane: the jib keeps its distance to the mast.
            var now = PageInput.Find(g, "Jib").Transform.Position - PageInput.Find(g, "Mast").Transform.Position;
            // Lengths are compared, not vectors, because the turning crane changes the direction
            // from mast to jib.
            Assert.Equal(mastToJib.Length(), now.Length(), 0.01f);
        }
        else Assert.True(moved < 1e-4f, $"the jib moved {moved}");
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void A_snapshot_puts_the_ghost_in_the_cranes_pose_beside_it_and_leaves_it_there()
    {
        using var g = OpenUtilities();
        Assert.Null(g.World.FindObject("Ghost Jib"));
        // With no settling frames the crane has hardly moved on from the copied pose, so the ghost
        // can be compared with it to within 0.05.
        g.Tap("Snapshot", settleFrames: 0);
        var offset = g.World.FindFirst<CraneDemo>()!.ghostOffset;
        // Far enough to be seen beside the crane: its base stands clear of the turntable.
        Assert.True(Vector3.Distance(PageInput.Find(g, "Ghost Base").Transform.Position, PageInput.Find(g, "Base").Transform.Position) > 1.6f);
        foreach (var part in new[] { "Jib", "Hook" })
        {
            var (a, b) = (PageInput.Find(g, "Ghost " + part).Transform.Position, PageInput.Find(g, part).Transform.Position + offset);
            Assert.True(Vector3.Distance(a, b) < 0.05f, $"ghost {part.ToLowerInvariant()} at {a}, the crane's plus the offset at {b}");
        }
        var ghost = PageInput.Find(g, "Ghost Jib").Transform.Position;
        // Over these frames the ghost has to stay exactly where it was, while the live jib plus
        // the offset moves more than 0.2 away from it.
        g.Step(40);
        Assert.Equal(ghost, PageInput.Find(g, "Ghost Jib").Transform.Position);
        Assert.True(Vector3.Distance(ghost, PageInput.Find(g, "Jib").Transform.Position + offset) > 0.2f);
    }

    [Fact]
    public void A_page_left_with_balls_in_flight_and_the_fountain_on_starts_empty_when_reopened()
    {
        using var g = OpenUtilities();
        g.Tap("Fountain");
        g.Tap("Spawn 8");
        g.Step(20);
        // More than 8 shows that the fountain adds balls of its own, since the tap accounts for
        // only 8.
        Assert.True(BallsInFlight(g) > 8);
        g.Back();
        g.Open(GalleryCatalog.Utilities);
        // Gives a fountain that was still running time to spawn, so the zeros below are not just
        // an early reading.
        g.Step(30);
        Assert.Equal("made 0 · in use 0 · free 0", Pool(g));
        Assert.Equal(0, BallsInFlight(g));
        Assert.Empty(g.Errors);
    }
}
