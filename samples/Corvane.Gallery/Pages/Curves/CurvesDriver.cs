/*
 * Plays a scripted session on the curves page and checks what the page shows after each action.
 * Steps yields one step at a time, and the steps share local variables: a Do step stores a screen
 * position or the mesh label's text, and later steps and checks use it. That works only if the bot
 * runs each step before it asks for the next, because arguments such as the drag's start are read
 * when the iterator resumes. Screen, Children and SlideTo turn object names into positions, counts
 * and drags.
 */
using System.Numerics;
using Corvane.Gallery.Bot;

namespace Corvane.Gallery.Pages.Curves;

/// <summary>
/// Uses the curves page as a person would: drags the road's end point and a tangent handle, switches to the
/// tube, and slides the placers' count and spacing.
/// </summary>
public sealed class CurvesDriver : IPageDriver
{
    /// <summary>Where the bot drags the road's last point to, on the ground.</summary>
    public static readonly Vector3 DragTarget = new(3.4f, 0f, 5.4f);

    public string PageId => CurvesPage.Id;

    public IEnumerable<BotStep> Steps(GalleryBot bot)
    {
        yield return bot.WaitSeconds(0.3f);
        yield return bot.Shot("road");

        string mesh = "";
        yield return bot.Do("note the road's mesh", () => mesh = bot.TextOf(CurvesPage.MeshLabelName) ?? "");
        Vector2 from = default, to = default;
        // Looked up in a step of its own, so the position is taken when the page is ready. If the
        // target cannot be projected, the drag ends where it began.
        yield return bot.Do("find the last point", () =>
        {
            from = Screen(bot, "Point 3");
            to = bot.ScreenOf(DragTarget) ?? from;
        });
        yield return bot.Down(from);
        yield return bot.Wait(2);
        yield return bot.MoveTo(to, 30);
        yield return bot.Shot("dragging");
        yield return bot.Up();
        yield return bot.Wait(5);
        yield return bot.Check("the dragged point follows the finger", () => Vector2.Distance(Screen(bot, "Point 3"), to) < 12f,
            () => $"point at {Screen(bot, "Point 3")}, finger at {to}");
        // A missing label falls back to the old text, so it fails the check instead of passing as
        // a change.
        yield return bot.Check("the loft's vertex count changed after the drag", () => (bot.TextOf(CurvesPage.MeshLabelName) ?? mesh) != mesh,
            () => $"{mesh} before, {bot.TextOf(CurvesPage.MeshLabelName)} after");

        Vector2 handle = default;
        yield return bot.Do("find a tangent handle", () => handle = Screen(bot, "Out handle 1"));
        yield return bot.Do("note the road's mesh", () => mesh = bot.TextOf(CurvesPage.MeshLabelName) ?? "");
        // Offsets are shares of the screen, so the drag is equally long in proportion at any
        // resolution.
        yield return bot.Drag(handle, handle + new Vector2(bot.ScreenSize.X * 0.12f, bot.ScreenSize.Y * 0.06f), frames: 25);
        yield return bot.Wait(5);
        yield return bot.Check("the tangent handle moved and the road was rebuilt",
            () => Vector2.Distance(Screen(bot, "Out handle 1"), handle) > 20f && bot.TextOf(CurvesPage.MeshLabelName) != "",
            () => $"handle from {handle} to {Screen(bot, "Out handle 1")}, {bot.TextOf(CurvesPage.MeshLabelName)}");
        yield return bot.Shot("bent");

        // Noted again because bending the handle may have changed the text since the last note.
        yield return bot.Do("note the road's mesh", () => mesh = bot.TextOf(CurvesPage.MeshLabelName) ?? "");
        yield return bot.TapOn("Tube");
        yield return bot.Check("the tube, swept with the star section, has another vertex count", () => bot.TextOf(CurvesPage.MeshLabelName) != mesh,
            () => $"{mesh} as a road, {bot.TextOf(CurvesPage.MeshLabelName)} as a tube");
        yield return bot.Shot("tube");

        yield return SlideTo(bot, "Count slider", 1f);
        yield return bot.Wait(3);
        // Six a side fill 6 * 6 * 6 = 216 places; the shell leaves out the inner 4 * 4 * 4 = 64,
        // which makes 152. The label and the real child counts must both agree.
        yield return bot.Check("the count slider fills the boxes with 6 a side",
            () => bot.TextOf(CurvesPage.PlacedName) == "Solid box: 216 objects · shell: 152 objects" && Children(bot, CurvesPage.SolidName) == 216
                && Children(bot, CurvesPage.ShellName) == 152,
            () => $"{bot.TextOf(CurvesPage.PlacedName)}; {Children(bot, CurvesPage.SolidName)} and {Children(bot, CurvesPage.ShellName)} objects in the boxes");
        yield return SlideTo(bot, "Spacing slider", 0f);
        yield return bot.Wait(3);
        yield return bot.Check("the spacing slider packs them closer", () => bot.TextOf("Spacing value") == "Spacing 0.25", () => bot.TextOf("Spacing value") ?? "");
        yield return bot.Shot("placers");
    }

    /// <summary>Where a 3D object of that name shows on the screen (the screen's centre when it is not there).</summary>
    static Vector2 Screen(GalleryBot bot, string name) =>
        bot.Find(name) is { } o && bot.ScreenOf(o.Transform.Position) is { } p ? p : bot.ScreenSize / 2;

    /// <summary>
    /// Gives -1 for an object that is not found, which no expected count can match.
    /// </summary>
    static int Children(GalleryBot bot, string name) => bot.Find(name)?.Transform.ChildCount ?? -1;

    /// <summary>Presses in the middle of a slider and drags to a point along it (0 its left end, 1 its right end).</summary>
    static BotStep SlideTo(GalleryBot bot, string slider, float at)
    {
        var rect = bot.Find(slider)?.GetComponent<Corvane.Platform.RectTransform>();
        // A missing slider becomes a step that fails with a message, so the run reports it instead
        // of throwing here.
        if (rect == null) return bot.Check($"'{slider}' is on screen", () => false, () => "not found");
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        var mid = (c[0] + c[2]) / 2f;
        // At either end the drag goes 30 pixels too far, so the slider surely reaches its limit:
        // one spanning 400 to 980 is dragged to 1010 for 1 and to 370 for 0.
        var target = new Vector2(c[0].X + (c[2].X - c[0].X) * at + (at >= 1f ? 30f : at <= 0f ? -30f : 0f), mid.Y);
        return bot.Drag(new Vector2(mid.X, mid.Y), target, frames: 15);
    }
}
