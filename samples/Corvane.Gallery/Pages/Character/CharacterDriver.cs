/*
 * Plays a scripted session on the character page as one ordered sequence of bot steps, each later
 * step relying on the state the earlier ones left. It judges the result from outside: positions
 * come from scene objects found by name, and speed, height, box count and pose from the texts of
 * the page's readouts. Positions noted in local variables are captured by the later checks, which
 * measure movement against them. Anything missing turns into NaN or null, which makes a comparison
 * false instead of throwing.
 */
using System.Numerics;
using Corvane.Gallery.Bot;

namespace Corvane.Gallery.Pages.Character;

/// <summary>
/// Uses the Joystick & character page like a person: drags the joystick to run up the slope into the box on the
/// platform, presses "Knock over", then "Stand up", and runs again.
/// </summary>
public sealed class CharacterDriver : IPageDriver
{
    public string PageId => CharacterPage.Page.Id;

    /// <summary>
    /// A missing object gives NaN in all three coordinates, so any greater-than or less-than test
    /// on it is false and the check using it fails.
    /// </summary>
    static Vector3 At(GalleryBot bot, string name) => bot.Find(name)?.Transform.Position ?? new Vector3(float.NaN);

    /// <summary>The number a readout shows ("Height 1.2 m" is 1.2), or NaN.</summary>
    public static float Number(string? text)
    {
        if (text == null) return float.NaN;
        // Takes the first word that parses: in "Height 1.2 m", "Height" fails and 1.2 is returned
        // before "m" is tried. The invariant culture keeps the point a decimal separator on any
        // machine.
        foreach (var word in text.Split(' '))
            if (float.TryParse(word, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v)) return v;
        return float.NaN;
    }

    public IEnumerable<BotStep> Steps(GalleryBot bot)
    {
        yield return bot.WaitSeconds(0.5f);
        yield return bot.Shot("course");
        var start = At(bot, CharacterPage.HeroName);
        var pad = bot.ScreenOf(CharacterPage.PadName) ?? bot.ScreenSize * new Vector2(0.5f, 0.25f);
        // Converted from reference units to the bot's screen units, and reused below for the
        // sideways drag.
        float reach = bot.FromReference(new Vector2(0f, 160f)).Y;

        // Up the slope: hold the joystick pushed up.
        yield return bot.Down(pad);
        yield return bot.MoveTo(pad + new Vector2(0f, reach), 8);
        yield return bot.WaitSeconds(0.6f);
        // The first lambda is the test, the second the text describing what was measured. With no
        // joystick the pattern fails and the check is false.
        yield return bot.Check("the joystick's ring sits under the press and its knob under the finger",
            () => Stick(bot) is { } s && Near(bot.ScreenOf(CharacterPage.RingName), Flat2(s.GetMouseDown())) && Near(bot.ScreenOf(CharacterPage.KnobName), Flat2(s.GetCurrent())),
            () => $"press {Stick(bot)?.GetMouseDown()}, ring {bot.ScreenOf(CharacterPage.RingName)}, finger {Stick(bot)?.GetCurrent()}, knob {bot.ScreenOf(CharacterPage.KnobName)}");
        yield return bot.Check("the joystick drag runs the character", () => Number(bot.TextOf(CharacterPage.SpeedName)) > 1f,
            () => bot.TextOf(CharacterPage.SpeedName) ?? "");
        yield return bot.WaitFor("the character climbs the slope", () => Number(bot.TextOf(CharacterPage.HeightName)) >= 1.1f, 10f);
        yield return bot.Shot("slope");
        yield return bot.WaitFor("it pushes the box on the platform", () => Number(bot.TextOf(CharacterPage.BoxesName)) >= 1f, 6f);
        // Progress is measured along Z from the noted start: starting at Z = -5, the character
        // must be past Z = 3.
        yield return bot.Check("the course shows it ran up and pushed a box",
            () => At(bot, CharacterPage.HeroName).Z - start.Z > 8f && Number(bot.TextOf(CharacterPage.BoxesName)) >= 1f,
            () => $"ran {At(bot, CharacterPage.HeroName).Z - start.Z:0.0} m, {bot.TextOf(CharacterPage.BoxesName)}");
        yield return bot.Shot("push");
        // The press has been held since the climb began, so the checks up to here all see a pushed
        // stick.
        yield return bot.Up();
        yield return bot.WaitSeconds(0.6f);

        // Knocked over: a push from in front, strongest at the chest.
        Vector3 head = default, feet = default;
        // Noted before the knock; the checks below need the upright pose to compare with.
        yield return bot.Do("note", () => { head = At(bot, "head"); feet = At(bot, "lKnee"); });
        yield return bot.TapOn(CharacterPage.KnockName, settleFrames: 0);
        yield return bot.WaitSeconds(0.15f);
        // Right after the push the chest, where it is strongest, has gone farthest; the feet lag behind.
        yield return bot.Check("the push throws the upper body farther than the feet",
            () => Flat(At(bot, "head"), head) > Flat(At(bot, "lKnee"), feet),
            () => $"head {Flat(At(bot, "head"), head):0.00} m, feet {Flat(At(bot, "lKnee"), feet):0.00} m");
        yield return bot.WaitSeconds(0.1f);
        yield return bot.Shot("ragdoll");
        yield return bot.WaitSeconds(1.2f);
        // The head must also drop: noted at 1.7 m, it has to be below 1.1 m.
        yield return bot.Check("the button knocks it over as a ragdoll",
            () => bot.TextOf(CharacterPage.PoseName) == CourseReadout.DownText && At(bot, "head").Y < head.Y - 0.6f,
            () => $"{bot.TextOf(CharacterPage.PoseName)}, head from {head.Y:0.00} to {At(bot, "head").Y:0.00} m");
        yield return bot.Shot("down");

        // Stood up again, and running.
        yield return bot.TapOn(CharacterPage.StandName);
        yield return bot.WaitFor("the character stands up", () => bot.TextOf(CharacterPage.PoseName) == CourseReadout.StandingText, 3f);
        // Subtracting the character's own height makes this independent of the ground it stands
        // on.
        yield return bot.Check("it stands on its feet again", () => At(bot, "head").Y - At(bot, CharacterPage.HeroName).Y > 1.4f,
            () => $"head {At(bot, "head").Y - At(bot, CharacterPage.HeroName).Y:0.00} m above its feet");
        var before = Vector3.Zero;
        yield return bot.Do("note", () => before = At(bot, CharacterPage.HeroName));
        yield return bot.Drag(pad, pad + new Vector2(-reach, -reach * 0.3f), 10, holdFrames: 60);
        yield return bot.Check("and runs again", () => Flat(At(bot, CharacterPage.HeroName), before) > 1f,
            () => $"moved {Flat(At(bot, CharacterPage.HeroName), before):0.00} m");
        yield return bot.Shot("again");
    }

    static VirtualJoyStick? Stick(GalleryBot bot) => bot.Find("Joystick")?.GetComponent<VirtualJoyStick>();

    static Vector2 Flat2(Vector3 v) => new(v.X, v.Y);

    static bool Near(Vector2? at, Vector2 expected) => at is { } p && Vector2.Distance(p, expected) < 3f;

    /// <summary>
    /// Height is ignored, so a straight fall counts as no distance: (0, 0, 0) to (3, 5, 4) gives 5.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
