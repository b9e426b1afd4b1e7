/*
 * Opens the Agents page in a GalleryHarness, taps points of the scene and checks the labels,
 * speech, positions and name tags that result. Each test has its own harness and steps it frame by
 * frame. World points are turned into screen points before a tap, and agents are found by the
 * names the page gives them.
 */
using System.Numerics;
using Corvane.Gallery.Pages.Agents;

namespace Corvane.Gallery.Tests;

/// <summary>The Agents page played through taps, checked by what it shows: labels, speech and where the walker is.</summary>
public sealed class AgentsPageTests
{
    static string? WalkerLabel(GalleryHarness g) => g.TextOf("Walker state label");
    static string? GuardLabel(GalleryHarness g) => g.TextOf("Guard state label");
    static Vector3 WalkerAt(GalleryHarness g) => g.World.FindObject(AgentsPage.WalkerName)!.Transform.Position;
    /// <summary>
    /// Distance over the ground: height is ignored, because tapped points are given at y = 0 while
    /// the walker's position may be higher.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    [Fact]
    public void The_bots_visit_sees_the_guard_go_round_its_states_and_the_walker_reach_the_tapped_point()
    {
        using var g = new GalleryHarness();
        var report = g.Tour(AgentsPage.Page.Id).Page(AgentsPage.Page.Id)!;
        Assert.All(report.Checks, c => Assert.True(c.Passed, $"{c.Name}: {c.Detail}"));
        // The check's detail holds the whole sequence of labels, so a skipped or extra state fails
        // here even if the check itself passed.
        Assert.Equal("Patrol, Chasing, Wait, Patrol", report.Find("the guard's label went Patrol, Chasing, Wait, Patrol")!.Detail);
        Assert.True(report.Find("the tapped walker reached the tapped point")!.Passed);
    }

    [Theory]
    [InlineData("pond", 2.6f, 3.6f)]
    [InlineData("fenced pen", -3.3f, -4.8f)]
    public void A_tap_on_a_spot_out_of_reach_makes_the_walker_say_so_and_stay_put(string what, float x, float z)
    {
        using var g = new GalleryHarness();
        g.Open(AgentsPage.Page);
        g.Step(60);
        var before = WalkerAt(g);
        // Only one frame to settle, so the speech and the puzzled label are read before they can
        // pass.
        g.Tap(g.Eyes.ScreenOf(new Vector3(x, 0f, z))!.Value, settleFrames: 1);
        Assert.Equal(WalkerBrain.CannotReach, g.TextOf("Walker speech"));
        Assert.Equal(WalkerBrain.PuzzledState, WalkerLabel(g));
        // Taken after the refusal, so two things are measured apart: little movement up to the
        // answer (under 0.5) and almost none in the 60 frames after it (under 0.2).
        var said = WalkerAt(g);
        g.Step(60);
        Assert.True(Flat(WalkerAt(g), said) < 0.2f, $"the walker moved {Flat(WalkerAt(g), said):0.00} after being told to go to the {what}");
        Assert.True(Flat(said, before) < 0.5f);
        // By now 180 frames have passed since the refusal, and the walker must be silent and
        // following again.
        g.Step(120);
        Assert.Null(g.TextOf("Walker speech")); // the bubble has gone
        Assert.Equal(WalkerBrain.FollowState, WalkerLabel(g));
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void A_tap_while_walking_sends_the_walker_to_the_new_spot_instead()
    {
        using var g = new GalleryHarness();
        g.Open(AgentsPage.Page);
        g.Step(30);
        g.Tap(g.Eyes.ScreenOf(new Vector3(2.4f, 0f, -4.2f))!.Value);
        Assert.Equal(WalkerBrain.GoToState, WalkerLabel(g));
        g.Step(60);
        // Lies about 9.4 units from the first target, so arriving there by mistake cannot pass the
        // 0.6 limit below.
        var second = new Vector3(-3.4f, 0f, 3.2f);
        g.Tap(g.Eyes.ScreenOf(second)!.Value);
        // Waits for the arrival for at most 1800 frames; the message tells where the walker got
        // stuck.
        Assert.True(g.StepUntil(() => WalkerLabel(g) == WalkerBrain.ArrivedState, 60 * 30), $"walker at {WalkerAt(g)}, showing {WalkerLabel(g)}");
        Assert.True(Flat(WalkerAt(g), second) < 0.6f, $"walker at {WalkerAt(g)}");
    }

    [Fact]
    public void Left_while_the_walker_walks_and_reopened_the_page_starts_clean()
    {
        using var g = new GalleryHarness();
        g.Open(AgentsPage.Page);
        // Taken before any step, to compare with the walker's place right after the page is opened
        // again.
        var start = WalkerAt(g);
        g.Step(30);
        g.Tap(g.Eyes.ScreenOf(new Vector3(1.6f, 0f, -3.6f))!.Value);
        g.Step(40);
        Assert.Equal(WalkerBrain.GoToState, WalkerLabel(g));
        g.Back();
        g.Open(AgentsPage.Page);
        Assert.Equal(WalkerBrain.FollowState, WalkerLabel(g));
        Assert.Equal(AgentsPage.PatrolState, GuardLabel(g));
        Assert.Equal("nothing yet", g.TextOf(AgentsPage.BumpReadout));
        Assert.Equal("0 bumps", g.TextOf(AgentsPage.BumpCountReadout));
        Assert.True(Flat(WalkerAt(g), start) < 0.3f);
        // A second walker would mean the first visit's scene was still there.
        Assert.Single(g.World.FindAll<WalkerBrain>());
    }

    [Fact]
    public void The_name_tags_never_cover_each_other_nor_leave_the_screen_as_the_agents_move()
    {
        using var g = new GalleryHarness();
        g.Open(AgentsPage.Page);
        // The plates are collected once, but which of them are shown is asked anew in each frame,
        // as hidden ones neither cover anything nor leave the screen.
        var plates = g.World.FindAll<Nameplate>().Select(p => p.Plate!).ToList();
        Assert.Equal(3, plates.Count);
        int checkedFrames = 0;
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            g.Step();
            var shown = plates.Where(p => p.SceneObject.ActiveSelf).ToList();
            foreach (var p in shown)
            {
                // Plate positions are in canvas units, so the screen's width is divided by the
                // scale factor before comparing. Half a unit of slack allows for rounding.
                float k = p.Canvas!.ScaleFactor, half = p.SizeDelta.X * 0.5f, x = p.AnchoredPosition.X;
                Assert.True(x - half >= -0.5f && x + half <= g.World.Screen.Width / k + 0.5f, $"frame {frame}: {p.Name} at {x} leaves the screen");
            }
            for (int i = 0; i < shown.Count; i++)
                for (int j = i + 1; j < shown.Count; j++)
                {
                    Vector2 a = shown[i].AnchoredPosition, b = shown[j].AnchoredPosition;
                    // Two plates are apart if they clear each other on either axis. Widths of 100
                    // and 60 need centres at least 79.5 apart sideways: half the sum, less the
                    // slack.
                    bool apart = MathF.Abs(a.X - b.X) >= (shown[i].SizeDelta.X + shown[j].SizeDelta.X) * 0.5f - 0.5f
                        || MathF.Abs(a.Y - b.Y) >= MathF.Min(shown[i].SizeDelta.Y, shown[j].SizeDelta.Y) - 0.5f;
                    Assert.True(apart, $"frame {frame}: {shown[i].Name} at {a} covers {shown[j].Name} at {b}");
                }
            checkedFrames++;
        }
        Assert.Equal(60 * 30, checkedFrames);
    }

    [Fact]
    public void A_bump_into_an_agent_is_read_out_by_the_agents_name_not_its_bodys()
    {
        using var g = new GalleryHarness();
        g.Open(AgentsPage.Page);
        g.Step(5);
        // The guard's body (its controller keeps it as an object of its own) stepped into the walker's.
        var walker = g.World.FindObject(AgentsPage.WalkerName + "_Body")!;
        var guard = g.World.FindObject(AgentsPage.GuardName + "_Body")!;
        // Puts the guard's body 0.3 from the walker's, so the bump comes from overlap and need not
        // wait for their paths to cross.
        guard.Transform.Position = walker.Transform.Position + new System.Numerics.Vector3(0.3f, 0f, 0f);
        Assert.True(g.StepUntil(() => g.TextOf(AgentsPage.BumpReadout) != "nothing yet", 120), "no bump");
        Assert.Equal(AgentsPage.GuardName, g.TextOf(AgentsPage.BumpReadout));
    }
}
