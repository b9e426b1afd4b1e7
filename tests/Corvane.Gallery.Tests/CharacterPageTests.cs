/*
 * Plays the character page in a headless gallery world: pointer presses, moves and releases go in,
 * and object positions, label texts and the error list are read back. Three tests start from
 * Opened, while the bot and repeated-visit tests build a bare harness and open the page
 * themselves. Frames are stepped between press, move and release, so the page meets them in
 * different frames. Each test disposes the harness it uses, so no world carries over.
 */
using System.Numerics;
using Corvane.Gallery.Pages.Character;
using Corvane.Platform;

namespace Corvane.Gallery.Tests;

/// <summary>The Joystick & character page played through drags and button taps, checked by what moves and what the readouts say.</summary>
public sealed class CharacterPageTests
{
    /// <summary>
    /// Reads the position at the moment of the call, so a value kept before a drag can be
    /// subtracted from a later one. A name that is not found ends in a null reference exception,
    /// not in an assertion message.
    /// </summary>
    static Vector3 At(GalleryHarness g, string name) => g.World.FindObject(name)!.Transform.Position;

    static GalleryHarness Opened()
    {
        var g = new GalleryHarness();
        g.Open(CharacterPage.Page);
        g.Step(20);
        return g;
    }

    [Fact]
    public void The_bots_visit_runs_up_the_slope_pushes_a_box_and_knocks_the_character_over_and_up()
    {
        using var g = new GalleryHarness();
        var report = g.Tour(CharacterPage.Page.Id).Page(CharacterPage.Page.Id)!;
        Assert.All(report.Checks, c => Assert.True(c.Passed, $"{c.Name}: {c.Detail}"));
        // Assert.All also passes on an empty list, so this proves that the push check really ran.
        // It matches the check's exact wording.
        Assert.Contains(report.Checks, c => c.Name == "the push throws the upper body farther than the feet");
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-0.7f, -0.7f)]
    public void The_character_runs_the_way_the_joystick_is_pushed_on_the_screen(float dx, float dy)
    {
        using var g = Opened();
        // Read before the press, because the pad is hidden during the drag and ScreenOf would then
        // throw.
        var pad = g.ScreenOf(CharacterPage.PadName);
        var start = At(g, CharacterPage.HeroName);
        g.Tw.PointerDown(pad);
        g.Step();
        // Each direction has a length of about 1, so each drag is about 70 pixels long: (-0.7,
        // -0.7) becomes (-49, -49), which is 69.3.
        var to = pad + new Vector2(dx, dy) * 70f;
        g.Tw.PointerMove(to);
        g.Step(2);
        // While dragging the joystick is drawn under the finger and the resting pad is hidden.
        Assert.Null(g.World.FindObject(CharacterPage.PadName));
        Assert.True(g.World.FindObject("Joystick knob")!.GetComponent<Image>()!.Enabled);
        g.Step(45);
        g.Tw.PointerUp(to);
        g.Step();
        var moved = At(g, CharacterPage.HeroName) - start;
        // Screen up corresponds to world Z, and height is left out. With no movement this is NaN,
        // but the length check below fails first.
        var flat = Vector2.Normalize(new Vector2(moved.X, moved.Z));
        Assert.True(new Vector2(moved.X, moved.Z).Length() > 0.8f, $"moved {moved}");
        // The dot product of two unit vectors is the cosine of their angle, so 0.9 allows about 25
        // degrees off course.
        Assert.True(Vector2.Dot(flat, Vector2.Normalize(new Vector2(dx, dy))) > 0.9f, $"moved {moved} for a drag of ({dx}, {dy})");
        g.Step(5);
        Assert.NotNull(g.World.FindObject(CharacterPage.PadName));
    }

    [Fact]
    public void Knocked_over_twice_and_stood_up_twice_it_ends_standing_without_complaint()
    {
        using var g = Opened();
        g.Tap(CharacterPage.KnockName);
        Assert.Equal(CourseReadout.DownText, g.TextOf(CharacterPage.PoseName));
        g.Step(20);
        g.Tap(CharacterPage.KnockName);
        g.Step(40);
        Assert.True(At(g, "head").Y < 1.2f, $"head at {At(g, "head")}"); // it stood with its head at 1.55
        g.Tap(CharacterPage.StandName);
        g.Tap(CharacterPage.StandName);
        g.Step(40);
        Assert.Equal(CourseReadout.StandingText, g.TextOf(CharacterPage.PoseName));
        // Measured from the hero's own position, so the result does not depend on the height of
        // the ground where it stood up.
        Assert.InRange(At(g, "head").Y - At(g, CharacterPage.HeroName).Y, 1.4f, 1.7f);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void Left_with_the_ragdoll_in_flight_and_reopened_the_page_starts_clean()
    {
        using var g = Opened();
        var pad = g.ScreenOf(CharacterPage.PadName);
        g.Tw.PointerDown(pad);
        g.Step();
        g.Tw.PointerMove(pad + new Vector2(0f, 80f));
        g.Step(90);
        g.Tw.PointerUp(pad + new Vector2(0f, 80f));
        // A short settle, four frames after the release, so that leaving happens while the fall is
        // still going on.
        g.Tap(CharacterPage.KnockName, settleFrames: 3);
        g.Back();
        g.Open(CharacterPage.Page);
        g.Step(5);
        Assert.Equal(CourseReadout.StandingText, g.TextOf(CharacterPage.PoseName));
        Assert.Equal("Boxes pushed 0 of 4", g.TextOf(CharacterPage.BoxesName));
        Assert.True(Vector3.Distance(At(g, CharacterPage.HeroName), CharacterPage.Start) < 0.1f);
        // A rig or joystick left over from the first visit would make two.
        Assert.Single(g.World.FindAll<RagdollRig>());
        Assert.Single(g.World.FindAll<VirtualJoyStick>());
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void Visits_to_the_page_leave_the_log_quiet_about_the_resting_ragdoll()
    {
        using var g = new GalleryHarness();
        for (int visit = 0; visit < 3; visit++)
        {
            g.Open(CharacterPage.Page);
            g.Step(20);
            g.Back();
            g.Step(5);
        }
        Assert.DoesNotContain(g.Tw.Warnings, w => w.Contains("no collider", StringComparison.Ordinal));
        Assert.Empty(g.Errors);
    }
}
