/*
 * Checks how pointer and touch input becomes OnTapped calls on the handlers of the object under
 * the pointer. Scene builds a camera facing a box named "house" with two RecordingHandlers, so the
 * screen centre is over the box. A tap needs the press and the release to land on the collider,
 * and the tests vary where and when those happen, what is enabled, and what stands in front. Input
 * is fed in first and read by the following Step, and the Taps counters show the outcome.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Physics;

public class TapTests
{
    /// <summary>
    /// Hands ownership of the world to the caller, which has to dispose it; the tests do so with
    /// using (tw). Two handlers share the object so that a test can tell "each handler once" from
    /// "first handler only". It steps once so that the scene is set up before any input arrives.
    /// </summary>
    internal static (TestWorld tw, BoxCollider target, RecordingHandler a, RecordingHandler b) Scene()
    {
        var tw = new TestWorld();
        tw.MainCamera();
        var target = tw.StaticBox(Vector3.Zero, new Vector3(2f), "house");
        var a = target.SceneObject.AddComponent<RecordingHandler>();
        var b = target.SceneObject.AddComponent<RecordingHandler>();
        tw.Step();
        return (tw, target, a, b);
    }

    [Fact]
    public void A_press_and_release_over_a_collider_taps_every_handler_on_its_object_once()
    {
        var (tw, _, a, b) = Scene();
        using (tw)
        {
            tw.Tap(tw.ScreenCentre());
            Assert.Equal(1, a.Taps);
            Assert.Equal(1, b.Taps);
            // Further frames without input must not repeat the tap.
            tw.Step(5);
            Assert.Equal(1, a.Taps);
        }
    }

    [Fact]
    public void A_press_and_release_in_the_same_frame_is_a_tap()
    {
        var (tw, _, a, _) = Scene();
        using (tw)
        {
            // Both events are queued before a single Step, so a press must not be lost because the
            // pointer is already up when the frame reads it.
            tw.PointerDown(tw.ScreenCentre());
            tw.PointerUp(tw.ScreenCentre());
            tw.Step();
            Assert.Equal(1, a.Taps);
        }
    }

    [Fact]
    public void Pressing_on_one_place_and_releasing_elsewhere_is_not_a_tap()
    {
        var (tw, _, a, _) = Scene();
        using (tw)
        {
            // Tried both ways round: pressed on the box and released in the corner, then pressed
            // in the corner and released on the box. Checking only one end would let one of these
            // through.
            tw.PointerDown(tw.ScreenCentre());
            tw.Step();
            tw.PointerUp(new Vector2(10f, 10f));
            tw.Step();
            tw.PointerDown(new Vector2(10f, 10f));
            tw.Step();
            tw.PointerUp(tw.ScreenCentre());
            tw.Step();
            Assert.Equal(0, a.Taps);
            Assert.Empty(tw.Warnings);
        }
    }

    [Fact]
    public void Disabled_colliders_inactive_objects_and_disabled_handlers_are_not_tapped()
    {
        var (tw, target, a, b) = Scene();
        using (tw)
        {
            // A disabled handler is skipped by itself; the other handler on the same object is
            // still called.
            b.Enabled = false;
            tw.Tap(tw.ScreenCentre());
            Assert.Equal(1, a.Taps);
            Assert.Equal(0, b.Taps);

            // The collider is enabled again before the object is deactivated, so each of the two
            // switches is tested alone. The count staying at 1 covers both taps.
            target.Enabled = false;
            tw.Tap(tw.ScreenCentre());
            target.Enabled = true;
            target.SceneObject.SetActive(false);
            tw.Tap(tw.ScreenCentre());
            Assert.Equal(1, a.Taps);
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Trigger_colliders_are_tappable_only_when_queries_hit_triggers(bool hitTriggers, int taps)
    {
        var (tw, target, a, _) = Scene();
        using (tw)
        {
            target.IsTrigger = true;
            tw.World.Physics.QueriesHitTriggers = hitTriggers;
            tw.Tap(tw.ScreenCentre());
            Assert.Equal(taps, a.Taps);
        }
    }

    [Fact]
    public void The_nearest_collider_wins_and_the_ignore_raycast_layer_lets_the_tap_through()
    {
        var (tw, _, a, _) = Scene();
        using (tw)
        {
            // Its near face is at z = -3.5 and that of the house at z = -1. Seen from the camera
            // at z = -10 that is 6.5 against 9, so it blocks the house.
            var front = tw.StaticBox(new Vector3(0f, 0f, -3f), Vector3.One, "front");
            var frontLog = front.SceneObject.AddComponent<RecordingHandler>();
            tw.Tap(tw.ScreenCentre());
            Assert.Equal(1, frontLog.Taps);
            Assert.Equal(0, a.Taps);

            // The second tap goes through to the house, and the front box keeps its count of 1.
            front.SceneObject.Layer = Layers.IgnoreRaycast;
            tw.Tap(tw.ScreenCentre());
            Assert.Equal(1, frontLog.Taps);
            Assert.Equal(1, a.Taps);
        }
    }

    [Fact]
    public void The_first_touch_taps_when_touch_is_supported()
    {
        var (tw, _, a, _) = Scene();
        using (tw)
        {
            tw.Input.TouchSupported = true;
            var c = tw.ScreenCentre();
            // The tuple is a finger id and its position. A touch is a press while it is in the
            // list, and its absence in the next step is the release.
            tw.Input.SetTouches(new[] { (7, c) });
            tw.Step();
            tw.Input.SetTouches(ReadOnlySpan<(int, Vector2)>.Empty);
            tw.Step();
            Assert.Equal(1, a.Taps);
        }
    }

    [Fact]
    public void A_finger_that_lifts_while_another_stays_down_still_taps()
    {
        var (tw, _, a, _) = Scene();
        using (tw)
        {
            tw.Input.TouchSupported = true;
            var c = tw.ScreenCentre();
            var elsewhere = new Vector2(5f, 5f);
            tw.Input.SetTouches(new[] { (1, c) });
            tw.Step();
            tw.Input.SetTouches(new[] { (1, c), (2, elsewhere) });
            tw.Step();
            // Finger 1 is gone while finger 2 remains, so the release has to be recognised by id;
            // waiting for an empty list would miss it until later.
            tw.Input.SetTouches(new[] { (2, elsewhere) });
            tw.Step();
            Assert.Equal(1, a.Taps);
            tw.Input.SetTouches(ReadOnlySpan<(int, Vector2)>.Empty);
            tw.Step();
            // Lifting the second finger, which never touched the box, adds no tap.
            Assert.Equal(1, a.Taps);
        }
    }

    [Fact]
    public void A_tap_where_there_is_no_collider_does_nothing()
    {
        var (tw, _, a, _) = Scene();
        using (tw)
        {
            tw.Tap(new Vector2(5f, 5f));
            Assert.Equal(0, a.Taps);
            Assert.Empty(tw.Warnings);
            Assert.Empty(tw.Errors);
        }
    }

    [Fact]
    public void Without_a_main_camera_nothing_is_tapped_and_nothing_breaks()
    {
        using var tw = new TestWorld();
        // The same box as in Scene but with no camera, so there is nothing to turn a screen
        // position into a ray.
        var target = tw.StaticBox(Vector3.Zero, new Vector3(2f), "house");
        var a = target.SceneObject.AddComponent<RecordingHandler>();
        tw.Tap(tw.ScreenCentre());
        Assert.Equal(0, a.Taps);
        Assert.Empty(tw.Errors);
    }
}
