/*
 * Drives the models page through key and gamepad state set on the world's input, and through a
 * full bot visit. Open returns the harness with the hero's walker and animator, so tests can
 * compare position, current clip and fading after a known number of frames. Keys and axes keep
 * their value until a test changes them, so each test presses, steps and releases in that order.
 * The last test measures allocated bytes, for which the class joins a named test collection.
 */
using System.Numerics;
using Corvane.Gallery.Pages.Models;
using Corvane.Platform;

namespace Corvane.Gallery.Tests;

/// <summary>The Models & animation page, played headless through the input seam: keys, a gamepad, the joystick and the button.</summary>
[Collection(Corvane.Gallery.Tests.AllocationMeasurements.Name)]
public sealed class ModelsPageTests
{
    /// <summary>
    /// The caller owns the returned harness and must dispose it; the tests do so by binding it to a
    /// using variable after taking the tuple apart.
    /// </summary>
    static (GalleryHarness G, HeroWalker Hero, ClipAnimator Animator) Open()
    {
        var g = new GalleryHarness();
        g.Open(GalleryCatalog.Models);
        g.Step(5);
        var hero = g.World.FindObject(ModelsPage.HeroName)!;
        return (g, hero.GetComponent<HeroWalker>()!, hero.GetComponent<ClipAnimator>()!);
    }

    [Fact]
    public void The_bots_visit_walks_attacks_and_finds_the_crowd_and_the_attachments()
    {
        using var g = new GalleryHarness();
        var summary = g.Tour(GalleryCatalog.Models.Id);
        var page = Assert.Single(summary.Pages);
        var failed = page.Checks.Where(c => !c.Passed).Select(c => $"{c.Name}: {c.Detail}").ToList();
        Assert.True(failed.Count == 0, string.Join("\n", failed));
        // An empty list of failures would also come from a visit that checked almost nothing, so a
        // minimum count is required as well.
        Assert.True(page.Checks.Count >= 12, $"only {page.Checks.Count} checks");
        Assert.Empty(summary.Errors);
        Assert.DoesNotContain(g.World.Log.Lines(LogLevel.Warning), w => w.Contains("greenman") || w.Contains("Input"));
    }

    [Fact]
    public void A_gamepad_walks_it_and_unplugged_mid_walk_it_stops_without_a_word()
    {
        var (g, hero, animator) = Open();
        using var _ = g;
        var input = g.World.Input;
        var start = hero.Transform.Position;
        input.SetGamepadConnected(0, true, "Test pad");
        input.SetGamepadAxis(0, GamepadAxis.LeftX, 1f);
        g.Step(40);
        Assert.True(hero.Transform.Position.X - start.X > 1f, $"moved {hero.Transform.Position - start}");
        Assert.Equal(HeroWalker.MoveClip, animator.CurrentClip?.Name);

        // The stick is still at 1 when the pad is unplugged, so the hero must stop because of the
        // disconnection and not because the axis returned to zero.
        input.SetGamepadConnected(0, false);
        // Two frames are allowed for stopping. From then on the position must stay exactly equal
        // for 30 frames.
        g.Step(2);
        var stopped = hero.Transform.Position;
        g.Step(30);
        Assert.Equal(stopped, hero.Transform.Position);
        Assert.Equal(HeroWalker.IdleClip, animator.CurrentClip?.Name);
        Assert.Empty(g.Errors);
        Assert.Empty(g.World.Log.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Every_attack_cross_fades_in_and_back_out()
    {
        var (g, hero, animator) = Open();
        using var _ = g;
        var input = g.World.Input;
        for (int i = 1; i <= 3; i++)
        {
            input.SetKey(Key.Space, true);
            g.Step(2);
            input.SetKey(Key.Space, false);
            Assert.Equal(HeroWalker.AttackClip, animator.CurrentClip?.Name);
            Assert.True(animator.IsFading, $"attack {i} did not fade in");
            // The key was held for two frames, yet the count may rise only by one for each press.
            Assert.Equal(i, hero.Attacks);
            Assert.True(g.StepUntil(() => animator.CurrentClip?.Name == HeroWalker.IdleClip, 120), $"attack {i} never ended");
            g.Step(1);
            Assert.True(animator.IsFading, $"attack {i} did not fade out");
            // Lets the fade back to idle finish. Otherwise the fade-in check of the next attack
            // could pass on this leftover fade.
            g.Step(20);
        }
    }

    [Fact]
    public void Walking_and_idling_frames_allocate_nothing()
    {
        var (g, _, _) = Open();
        using var __ = g;
        var input = g.World.Input;
        input.SetKey(Key.D, true);
        // One second of walking first, so that one-time allocations, such as those of starting the
        // walk, fall outside the measured frames.
        g.Step(60);
        // The counter covers only the current thread, so work on other threads does not show up in
        // the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.Step(60);
        long walking = GC.GetAllocatedBytesForCurrentThread() - before;
        input.SetKey(Key.D, false);
        // The change from walking to idling gets its own 60 frames, so the second measurement sees
        // only steady idling.
        g.Step(60);
        before = GC.GetAllocatedBytesForCurrentThread();
        g.Step(60);
        long idle = GC.GetAllocatedBytesForCurrentThread() - before;
        // Comparing both numbers as a pair shows walking and idle bytes together when either is
        // not zero.
        Assert.Equal((0L, 0L), (walking, idle));
    }
}
