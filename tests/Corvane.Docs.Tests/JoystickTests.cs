/*
 * Drags a pointer across a joystick in the physics scene and checks both ends of the chain: the
 * drag data, and how far the character walks because of it.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;
using MyGame;

namespace Corvane.Docs.Tests;

public class JoystickTests
{
    [Fact]
    public void A_drag_to_the_right_walks_the_character_towards_world_plus_x()
    {
        using var tw = new TestWorld();
        PhysicsScene.Build(tw.World);
        var hero = PhysicsScene.Character(tw.World, new Vector3(-4f, 0f, 4f));
        var data = JoystickSetup.Build(tw.World, UiBuilder.Canvas(tw.World, "Canvas"), hero);
        tw.StepSeconds(0.5f);
        // Read after half a second without input, so movement from before the drag does not count.
        float x0 = hero.Transform.Position.X;

        tw.PointerDown(new Vector2(300f, 300f));
        tw.Step();
        tw.PointerMove(new Vector2(600f, 300f));   // twice the drag radius: full strength
        tw.StepSeconds(1f);
        Assert.True(data.Dragging);
        // A drag of 300 pixels is twice the radius and would give 2 if it were not capped at
        // length 1. Screen right becomes world plus X.
        Assert.Equal(new Vector3(1f, 0f, 0f), data.NormalizedDrag);
        Assert.True(hero.Transform.Position.X > x0 + 2f, $"moved from {x0} to {hero.Transform.Position.X}");
        // Rounded to whole units, so slight sideways drift is allowed.
        Assert.Equal(4f, hero.Transform.Position.Z, 0);

        tw.PointerUp(new Vector2(600f, 300f));
        tw.Step();
        Assert.False(data.Dragging);
        Assert.Equal(Vector3.Zero, data.NormalizedDrag);
    }
}
