/*
 * Checks how pointer or touch input becomes joystick data, and how that data drives the on-screen
 * images and a character. VirtualJoyStick feeds a VirtualJoyStickSharedData object, and the visual
 * and the character control read the same object without knowing the stick. Input is set first and
 * takes effect in the next step, which is why Press and MoveTo each step once. The expected
 * numbers rest on a drag size of 200 pixels, the distance that counts as full strength.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Template;
using Corvane.TestSupport;

namespace Corvane.Tests.Toolkit;

public class VirtualJoyStickTests
{
    /// <summary>
    /// The data is attached before the batch closes, so the stick has it from the start. The
    /// returned data is the object the stick writes to, and tests may change its options later.
    /// </summary>
    static (VirtualJoyStick Stick, VirtualJoyStickSharedData Data) Stick(TestWorld tw, bool clamp = true, bool follow = false)
    {
        var data = new VirtualJoyStickSharedData { Clamp = clamp, MouseDownFollow = follow };
        VirtualJoyStick stick;
        using (tw.World.BeginBatch())
        {
            stick = tw.Create("joystick").AddComponent<VirtualJoyStick>();
            stick.data = data;
        }
        return (stick, data);
    }

    static void Press(TestWorld tw, Vector2 at)
    {
        tw.PointerDown(at);
        tw.Step();
    }

    static void MoveTo(TestWorld tw, Vector2 at)
    {
        tw.PointerMove(at);
        tw.Step();
    }

    /// <summary>
    /// 100 pixels over 200 give 0.5. 300 give 1.5, which Clamp cuts to 1.
    /// </summary>
    [Theory]
    [InlineData(100f, true, 0.5f)]
    [InlineData(300f, true, 1f)]
    [InlineData(300f, false, 1.5f)]
    public void The_drag_strength_is_its_length_over_the_drag_size(float drag, bool clamp, float expected)
    {
        using var tw = new TestWorld();
        var (_, data) = Stick(tw, clamp);
        Press(tw, new Vector2(500, 500));
        MoveTo(tw, new Vector2(500 + drag, 500));

        Assert.Equal(expected, data.NormalizedDrag.Length(), 4);
        Assert.Equal(Vector3.UnitX, data.NormalizedDrag.Normalized());
        // Clamp limits only the normalized drag; the raw vector keeps its full length in pixels.
        Assert.Equal(new Vector3(drag, 0, 0), data.RawDragVector);
    }

    [Fact]
    public void At_the_press_pointer_and_centre_coincide()
    {
        using var tw = new TestWorld();
        var (_, data) = Stick(tw);
        Press(tw, new Vector2(300, 400));

        Assert.True(data.Dragging);
        Assert.Equal(new Vector3(300, 400, 0), data.MouseDown);
        // A drag of length zero has no direction, and must come out as zero rather than as a
        // division by zero.
        Assert.Equal(Vector3.Zero, data.NormalizedDrag);
        Assert.Equal(data.MouseDown, data.ClampedCurrentMouse);
    }

    [Fact]
    public void With_clamp_the_knob_stays_on_the_circle_and_without_it_follows_the_pointer()
    {
        using var tw = new TestWorld();
        var (_, data) = Stick(tw);
        Press(tw, new Vector2(100, 100));
        MoveTo(tw, new Vector2(100, 700));
        // The pointer is 600 pixels above the centre, but the knob stops at 200: 100 + 200 = 300.
        Assert.Equal(new Vector3(100, 300, 0), data.ClampedCurrentMouse);

        // No step follows: Clamp is applied when the position is read, so switching it acts at
        // once.
        data.Clamp = false;
        Assert.Equal(new Vector3(100, 700, 0), data.ClampedCurrentMouse);
    }

    [Fact]
    public void With_follow_the_centre_trails_the_pointer_at_the_drag_radius()
    {
        using var tw = new TestWorld();
        var (_, data) = Stick(tw, follow: true);
        Press(tw, new Vector2(100, 500));
        // The centre stays at 100 until the pointer is more than 200 away, then is pulled along:
        // at x = 350 it is at 150, and at x = 600 it is at 400.
        for (int x = 150; x <= 600; x += 50) MoveTo(tw, new Vector2(x, 500));

        Assert.Equal(new Vector3(400, 500, 0), data.MouseDown);
        Assert.Equal(1f, data.NormalizedDrag.Length(), 4);
    }

    [Fact]
    public void Release_ends_the_drag_and_zeroes_it()
    {
        using var tw = new TestWorld();
        var (_, data) = Stick(tw);
        Press(tw, new Vector2(100, 100));
        MoveTo(tw, new Vector2(200, 100));
        tw.PointerUp(new Vector2(200, 100));
        tw.Step();

        Assert.False(data.Dragging);
        Assert.Equal(Vector3.Zero, data.RawDragVector);
        Assert.Equal(Vector3.Zero, data.NormalizedDrag);
    }

    [Fact]
    public void A_finger_works_like_the_mouse()
    {
        using var tw = new TestWorld();
        var (_, data) = Stick(tw);
        // The finger keeps its id 7 in both calls, so the second position continues the same drag.
        // It moves 100 of 200 pixels, hence 0.5.
        tw.Input.SetTouches(new[] { (7, new Vector2(100, 100)) });
        tw.Step();
        tw.Input.SetTouches(new[] { (7, new Vector2(100, 200)) });
        tw.Step();
        Assert.Equal(0.5f, data.NormalizedDrag.Y, 4);

        // An empty list means that the finger has been lifted.
        tw.Input.SetTouches(ReadOnlySpan<(int, Vector2)>.Empty);
        tw.Step();
        Assert.False(data.Dragging);
    }

    /// <summary>
    /// Data that no stick feeds must still be readable, so that its readers need no check of their
    /// own.
    /// </summary>
    [Fact]
    public void Without_a_source_the_data_reads_as_standing_still()
    {
        var data = new VirtualJoyStickSharedData();
        Assert.False(data.Dragging);
        Assert.Equal(Vector3.Zero, data.NormalizedDrag);
        Assert.Equal(Vector3.Zero, data.ClampedCurrentMouse);
    }

    [Fact]
    public void The_visual_shows_base_and_knob_in_canvas_units_only_while_dragging()
    {
        using var tw = new TestWorld();
        tw.World.Screen.Width = 2160;
        tw.World.Screen.Height = 3840; // twice the reference resolution: scale factor 2
        var (_, data) = Stick(tw);
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var baseImage = UiBuilder.Image(canvas, UiAnchor.Center, Vector2.Zero, new Vector2(100, 100), name: "base");
        var knob = UiBuilder.Image(canvas, UiAnchor.Center, Vector2.Zero, new Vector2(60, 60), name: "knob");
        using (tw.World.BeginBatch())
        {
            var visual = canvas.SceneObject.AddComponent<VirtualJoyStickVisual>();
            visual.data = data;
            visual.mouseDownImage = baseImage;
            visual.mouseCurrImage = knob;
        }
        tw.Step();
        Assert.Equal(2f, canvas.ScaleFactor, 3);
        // The images start out visible; the first step without a drag has to hide them.
        Assert.False(baseImage.Enabled);

        Press(tw, new Vector2(400, 300));
        MoveTo(tw, new Vector2(400, 1300));

        Assert.True(baseImage.Enabled && knob.Enabled);
        // The images were made with a centre anchor. The visual moves the anchor to the corner at
        // zero, so that a pointer position divided by the scale factor can be used as it is.
        Assert.Equal(Vector2.Zero, baseImage.GetRect().AnchorMin);
        // Screen pixels over a scale factor of 2: (400, 300) becomes (200, 150).
        Assert.Equal(new Vector2(200, 150), baseImage.GetRect().AnchoredPosition);
        // The pointer moved 1000 pixels, the clamp leaves 200, and (400, 500) over 2 is (200,
        // 250).
        Assert.Equal(new Vector2(200, 250), knob.GetRect().AnchoredPosition); // 200 pixels up, on the circle

        tw.PointerUp(new Vector2(400, 1300));
        tw.Step();
        Assert.False(baseImage.Enabled || knob.Enabled);
    }

    [Fact]
    public void The_character_control_walks_screen_right_as_world_x_and_screen_up_as_world_z()
    {
        using var tw = new TestWorld();
        var (_, data) = Stick(tw);
        var character = tw.Create("character");
        var cc = character.AddComponent<ForceBasedCharacterController>();
        var anim = character.AddComponent<Animator>();
        // Switched off beforehand, so that the check after the batch shows the control turning it
        // on.
        cc.Enabled = false;
        using (tw.World.BeginBatch())
        {
            var control = character.AddComponent<JoystickCharacterControl>();
            control.input = data;
            control.characterController = cc;
            control.animator = anim;
        }
        Assert.True(cc.Enabled);

        Press(tw, new Vector2(500, 500));
        MoveTo(tw, new Vector2(560, 580)); // (60, 80): length 100, half strength
        // One more step gives the control a frame in which the moved pointer is already in the
        // data.
        tw.Step();

        // 60 and 80 over 200 are 0.3 and 0.4. Screen height goes to z, and y stays 0.
        Assert.True(Vector3.Distance(new Vector3(0.3f, 0, 0.4f), cc.targetXZVelocity) < 1e-4f);
        // The animator gets the strength alone, which is the length of (0.3, 0.4).
        Assert.Equal(0.5f, anim.GetFloat("MovingBlendKey"), 4);
    }

    [Theory]
    [InlineData(false, true)]  // by default the whole screen is the joystick's, UI or not
    [InlineData(true, false)]  // with the option, a press on a button leaves the stick alone
    public void A_press_that_begins_over_ui_drags_only_when_the_option_is_off(bool ignoreOverUI, bool expectDragging)
    {
        using var tw = new TestWorld();
        tw.World.Screen.Width = 1080;
        tw.World.Screen.Height = 1920;
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        UiBuilder.Button(canvas, UiAnchor.BottomLeft, new Vector2(0, 0), new Vector2(300, 300), "Jump");
        var (stick, data) = Stick(tw);
        // The option is set after the stick is built but before the press, the moment at which it
        // counts.
        stick.ignorePressOverUI = ignoreOverUI;
        tw.Step();

        Press(tw, new Vector2(150, 150));
        // Leaves the 300 by 300 button. A press that was ignored stays ignored even when the
        // pointer moves off the UI.
        MoveTo(tw, new Vector2(450, 150));
        Assert.Equal(expectDragging, data.Dragging);
        // The first press must end here, or the next one would not count as a new press with its
        // own starting point.
        tw.PointerUp(new Vector2(450, 150));
        tw.Step();

        // A press beside the UI drags either way, and carries on over a button.
        Press(tw, new Vector2(700, 900));
        MoveTo(tw, new Vector2(150, 150));
        Assert.True(data.Dragging);
        // The pointer is about 930 pixels from the press, far beyond 200, so the clamp gives
        // exactly full strength.
        Assert.Equal(1f, data.NormalizedDrag.Length(), 3);
    }
}
