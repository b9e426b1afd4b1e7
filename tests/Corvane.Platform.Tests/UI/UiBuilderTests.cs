/*
 * Checks what UiBuilder hands back: how a button is put together, how fluent calls and stretch
 * presets affect a rectangle, and how a destroyed parent is refused. Each test builds on a fresh
 * canvas of 1080 × 1920, the default screen size, and inspects the components or their pixel
 * corners.
 */
using System.Numerics;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.UI;

public class UiBuilderTests
{
    [Fact]
    public void A_button_comes_with_its_background_as_target_and_a_centred_label_that_lets_the_pointer_through()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui", sortingOrder: 4);
        var b = UiBuilder.Button(canvas, UiAnchor.Bottom, new Vector2(0, 100), new Vector2(600, 160), "Play");
        Assert.Equal(4, canvas.SortingOrder);
        Assert.Same(b.GetComponent<Image>(), b.TargetGraphic);
        var label = b.Label()!;
        Assert.Equal("Play", label.Text);
        // A label that took the pointer would cover the button and catch the clicks meant for it.
        Assert.False(label.RaycastTarget);
        // The label is 24 units narrower than its button, here 600 - 24 = 576.
        Assert.Equal(b.GetRect().Size.X - 24f, label.GetRect().Size.X, 3);

        b.WithLabel("Again");
        Assert.Equal("Again", b.Label()!.Text);
        // WithLabel must change the existing label; adding a second one would draw both texts.
        Assert.Single(b.GetComponentsInChildren<TextLabel>());
    }

    [Fact]
    public void Re_anchoring_keeps_the_size_and_fluent_calls_return_the_same_component()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var img = UiBuilder.Image(canvas, UiAnchor.Center, Vector2.Zero, new Vector2(120, 80))
            .At(UiAnchor.TopLeft, new Vector2(10, -10))
            .WithColor(Color.Red)
            .Named("badge");
        Assert.Equal("badge", img.SceneObject.Name);
        Assert.Equal(new Vector2(120, 80), img.GetRect().Size);
        var (min, max) = UiAssert.ScreenRect(img);
        // The box hangs from the top-left corner, so its top is at 1920 - 10 = 1910 and its bottom
        // 80 lower, at 1830.
        UiAssert.Near(new Vector2(10, 1920 - 90), min);
        UiAssert.Near(new Vector2(130, 1910), max);
    }

    [Theory]
    [InlineData(UiAnchor.TopStretch, 0f, 1920f - 100f, 1080f, 1920f)]
    [InlineData(UiAnchor.LeftStretch, 0f, 0f, 100f, 1920f)]
    [InlineData(UiAnchor.MiddleStretch, 0f, 910f, 1080f, 1010f)]
    public void Edge_stretch_presets_span_the_parent_along_one_axis(UiAnchor anchor, float x0, float y0, float x1, float y1)
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        // The size along the stretched axis is added to the parent's, so it must be 0 to fill it
        // exactly. LeftStretch gets (100, 0), the others (0, 100); MiddleStretch then spans 960 ±
        // 50.
        var bar = UiBuilder.Panel(canvas, anchor, Vector2.Zero, new Vector2(100, 100) * (anchor == UiAnchor.LeftStretch ? new Vector2(1, 0) : new Vector2(0, 1)));
        var (min, max) = UiAssert.ScreenRect(bar);
        UiAssert.Near(new Vector2(x0, y0), min);
        UiAssert.Near(new Vector2(x1, y1), max);
    }

    [Fact]
    public void Building_under_a_destroyed_parent_is_refused_with_a_clear_message()
    {
        using var tw = new TestWorld(playing: false);
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        // No frame runs between the destruction and the next build, so the builder has to
        // recognise the dead parent straight away. The message carries the name of the refused
        // element so that the failing call can be found.
        tw.World.Destroy(canvas.SceneObject);
        var ex = Assert.Throws<ArgumentException>(() => UiBuilder.Image(canvas, UiAnchor.Center, Vector2.Zero, Vector2.One, name: "late"));
        Assert.Contains("late", ex.Message);
    }
}
