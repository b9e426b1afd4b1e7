/*
 * Plays random input into a world, one BeforeStep call per step. Each call advances the frame
 * counter, then moves a held pointer, waits out an idle spell or has Choose pick the next action.
 * Choose passes taps, drags and long presses to Gesture, which presses at once and stores the path
 * that later calls follow until release.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery.Bot;

/// <summary>
/// A careless user for soak runs: seeded random taps on buttons and cards, taps and drags anywhere, long presses,
/// the back button and idle spells, through the input seam only. Call <see cref="BeforeStep"/> before every world step.
/// </summary>
public sealed class GalleryMonkey
{
    readonly World world;
    readonly Random rnd;
    readonly HashSet<string> titlesSeen = new();
    Vector2 from, to;
    /// <summary>
    /// Counted in BeforeStep calls, not seconds; the last three hold absolute values of frame.
    /// </summary>
    int frame, gestureStart, gestureEnd, idleUntil;
    bool pressing;

    public GalleryMonkey(World world, int seed)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        rnd = new Random(seed);
    }

    /// <summary>The page titles the monkey has seen on the title bar.</summary>
    public IReadOnlyCollection<string> TitlesSeen => titlesSeen;
    public int Gestures { get; private set; }

    public void BeforeStep()
    {
        frame++;
        if (frame % 30 == 0 && world.FindObject(GalleryChrome.TitleName)?.GetComponent<TextLabel>() is { } title) titlesSeen.Add(title.Text);
        if (pressing)
        {
            // A press at frame 100 lasting 4 frames gives k = 0.25 at 101 and 1 at 104, where the
            // button is released at the end point.
            float k = gestureEnd > gestureStart ? Math.Clamp((frame - gestureStart) / (float)(gestureEnd - gestureStart), 0f, 1f) : 1f;
            world.Input.SetPointerPosition(Vector2.Lerp(from, to, k));
            if (frame >= gestureEnd)
            {
                world.Input.SetButton(0, false);
                pressing = false;
                // The pause is 1 to 11 frames, so the world gets a step with the button up before
                // another press.
                idleUntil = frame + rnd.Next(1, 12);
            }
            return;
        }
        if (frame < idleUntil) return;
        Choose();
    }

    void Choose()
    {
        Gestures++;
        var size = new Vector2(world.Screen.Width, world.Screen.Height);
        Vector2 Anywhere() => new((float)rnd.NextDouble() * size.X, (float)rnd.NextDouble() * size.Y);
        int roll = rnd.Next(100);
        // A failed lookup falls through: a roll of 12 with no button found becomes a tap anywhere,
        // and a roll of 80 with no back button becomes an idle spell.
        if (roll < 30 && RandomButton() is { } button) Gesture(button, button, rnd.Next(1, 5));
        else if (roll < 45) Gesture(Anywhere(), null, rnd.Next(1, 5));
        else if (roll < 65) { var a = Anywhere(); Gesture(a, a + new Vector2(rnd.Next(-300, 300), rnd.Next(-300, 300)), rnd.Next(4, 50)); }
        else if (roll < 75) { var a = Anywhere(); Gesture(a, a, rnd.Next(10, 90)); }
        else if (roll < 83 && Centre(world.FindObject(GalleryChrome.BackName)) is { } back) Gesture(back, back, 2);
        else idleUntil = frame + rnd.Next(10, 150);
    }

    void Gesture(Vector2 start, Vector2? end, int frames)
    {
        from = start;
        to = end ?? start;
        gestureStart = frame;
        gestureEnd = frame + frames;
        // The pointer moves before the button goes down, so the press lands on the start point.
        world.Input.SetPointerPosition(from);
        world.Input.SetButton(0, true);
        pressing = true;
    }

    Vector2? RandomButton()
    {
        var buttons = world.FindAll<Button>();
        if (buttons.Count == 0) return null;
        return Centre(buttons[rnd.Next(buttons.Count)].SceneObject);
    }

    static Vector2? Centre(SceneObject? o)
    {
        var rt = o?.GetComponent<RectTransform>();
        if (rt == null) return null;
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        // Corners on a world-space canvas are not screen positions, so they cannot serve as a
        // pointer target.
        if (rt.Canvas?.RootCanvas.RenderMode == CanvasRenderMode.WorldSpace) return null;
        var mid = (c[0] + c[2]) * 0.5f;
        return new Vector2(mid.X, mid.Y);
    }
}
