/*
 * Turns one seeded random stream into pointer and wheel input, with BeforeStep called once before
 * each world step. A gesture spans several calls: Press puts the button down and sets holdLeft,
 * later calls move the pointer and count down, and the release comes before the next wait starts.
 * The order of the random draws is part of the run, so adding or moving one changes what a seed
 * plays.
 */
using System.Numerics;
using Corvane.Platform;
using LightUp.Bot;

namespace LightUp.Tests.EndToEnd;

/// <summary>
/// A seeded monkey at the controls: taps (on buttons and houses, and anywhere at all), drags, scrolls and
/// right-drags at random, through the same input seam as a player.
/// </summary>
sealed class Monkey(World world, int seed)
{
    readonly Random rnd = new(seed);
    readonly List<Vector2> targets = new();
    int wait, holdLeft, dragLeft, button;
    Vector2 pos, dragTo;

    public int Actions { get; private set; }

    public void BeforeStep()
    {
        if (holdLeft > 0)
        {
            if (dragLeft > 0)
            {
                // Dividing by the steps left gives equal strides and lands on dragTo: over 12 px
                // with 4 steps the fractions 1/4, 1/3, 1/2 and 1 stop at 3, 6, 9 and 12.
                pos = Vector2.Lerp(pos, dragTo, 1f / dragLeft);
                dragLeft--;
                world.Input.SetPointerPosition(pos);
            }
            if (--holdLeft == 0) world.Input.SetButton(button, false);
            return;
        }
        if (wait-- > 0) return;
        wait = rnd.Next(2, 40);
        Actions++;
        double roll = rnd.NextDouble();
        var screen = new Vector2(world.Screen.Width, world.Screen.Height);
        // With no target on screen this falls through to the next branch and taps anywhere.
        if (roll < 0.5 && Target() is { } target) Press(0, target, rnd.Next(1, 6));
        else if (roll < 0.7) Press(0, Anywhere(screen), rnd.Next(1, 6));
        else if (roll < 0.85)
        {
            Press(0, Anywhere(screen), rnd.Next(5, 40));
            dragTo = Anywhere(screen);
            // Set after Press, which clears dragLeft. One less than the hold, so the pointer
            // arrives a frame before the release.
            dragLeft = holdLeft - 1;
        }
        else if (roll < 0.95) world.Input.AddWheel((float)(rnd.NextDouble() * 6 - 3));
        else
        {
            Press(1, Anywhere(screen), rnd.Next(5, 30));
            dragTo = Anywhere(screen);
            dragLeft = holdLeft - 1;
        }
    }

    void Press(int b, Vector2 at, int frames)
    {
        button = b;
        pos = at;
        holdLeft = frames;
        dragLeft = 0;
        world.Input.SetPointerPosition(at);
        world.Input.SetButton(b, true);
    }

    Vector2 Anywhere(Vector2 screen) => new((float)rnd.NextDouble() * screen.X, (float)rnd.NextDouble() * screen.Y);

    /// <summary>A random button or house that is on screen now.</summary>
    Vector2? Target()
    {
        targets.Clear();
        var cam = world.MainCamera;
        foreach (var b in world.FindAll<Button>())
        {
            var canvas = b.GetComponentInParent<Canvas>();
            if (canvas == null) continue;
            // Overlay buttons need no camera to find their screen point; others are projected, and
            // skipped when that gives null.
            if (canvas.RenderMode == CanvasRenderMode.ScreenOverlay) targets.Add(ScreenPoints.Center(b.Transform));
            else if (cam != null && ScreenPoints.Center(b.Transform, cam) is { } p) targets.Add(p);
        }
        if (cam != null)
            foreach (var h in world.FindAll<HouseController>())
                if (ScreenPoints.House(h, cam) is { } p) targets.Add(p);
        return targets.Count == 0 ? null : targets[rnd.Next(targets.Count)];
    }
}
