/*
 * Checks what the UI hands to the renderer and what pointer handling costs. The first test builds
 * canvases in a mixed order and reads back CollectDrawList. The second feeds scripted input,
 * calling BeginFrame and then ProcessPointer for each frame, and counts the bytes allocated on the
 * current thread after a warm-up.
 */
using System.Numerics;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.UI;

[Collection(Corvane.Platform.Tests.AllocationMeasurements.Name)]
public class DrawListAndAllocationTests
{
    [Fact]
    public void Draw_list_is_bottom_first_with_group_alpha_and_skips_what_is_off()
    {
        using var tw = new TestWorld();
        // Made first but sorted highest, so a list that merely followed the order of creation
        // would fail.
        var top = UiBuilder.Canvas(tw.World, "top", sortingOrder: 3);
        var hud = UiBuilder.Canvas(tw.World, "hud");
        var a = UiBuilder.Image(hud, UiAnchor.Center, Vector2.Zero, new Vector2(10, 10), name: "a");
        var panel = UiBuilder.Panel(hud).WithGroup(alpha: 0.5f);
        var b = UiBuilder.Image(panel, UiAnchor.Center, Vector2.Zero, new Vector2(10, 10), name: "b");
        UiBuilder.Image(panel, UiAnchor.Center, Vector2.Zero, new Vector2(10, 10), name: "off").Hidden();
        var c = UiBuilder.Image(top, UiAnchor.Center, Vector2.Zero, new Vector2(10, 10), name: "c");
        var world = UiBuilder.WorldCanvas(tw.World, "w", new Vector2(10, 10));
        var d = UiBuilder.Image(world, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, name: "d");

        var list = new List<UiDrawItem>();
        tw.World.UI.CollectDrawList(list);
        // The world canvas comes first although it was made last, then the HUD, then the canvas
        // with order 3. Within the HUD, a precedes b because the panel was added after it. The
        // hidden image is missing.
        Assert.Equal(new Graphic[] { d, a, b, c }, list.Select(i => i.Graphic));
        // Index 2 is b, which takes its alpha from the group on its parent panel.
        Assert.Equal(0.5f, list[2].GroupAlpha);
        Assert.Same(hud, list[1].Canvas);
        Assert.Equal(0.5f, b.GroupAlpha);
    }

    [Fact]
    public void Pointer_processing_allocates_nothing_per_frame_once_warm()
    {
        using var tw = new TestWorld();
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var list = UiBuilder.Backdrop(canvas, UiAnchor.Center, Vector2.Zero, new Vector2(900, 1500));
        // Gives the list drag handlers, so the moving pointer has something to drag.
        list.SceneObject.AddComponent<NoopDrag>();
        for (int i = 0; i < 30; i++)
        {
            var b = UiBuilder.Button(list, UiAnchor.Top, new Vector2(0, -50 * i), new Vector2(800, 45), $"Item {i}");
            b.Clicked += () => { };
        }
        UiBuilder.Text(canvas, UiAnchor.Top, Vector2.Zero, new Vector2(10, 10), "fit").FitToText = true;
        var ui = tw.World.UI;
        var input = tw.Input;

        void Frame(int i)
        {
            // A press, a drag across the list and a release, over and over.
            var p = new Vector2(540, 900 + (i % 20) * 15);
            input.SetPointerPosition(p);
            // The button is down for 18 frames of every 20 and up for two, while the pointer's Y
            // climbs from 900 to 1185.
            input.SetButton(0, i % 20 < 18);
            input.AddWheel(i % 7 == 0 ? 0.1f : 0f);
            input.BeginFrame(i);
            ui.ProcessPointer();
        }

        // Ten full press cycles as a warm-up. The 1000 measured frames then repeat the same
        // pattern 50 times.
        for (int i = 0; i < 200; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 200; i < 1200; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The handlers are empty, so they add nothing to the measured allocations.
    /// </summary>
    sealed class NoopDrag : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public void OnBeginDrag(PointerEventData e) { }
        public void OnDrag(PointerEventData e) { }
        public void OnEndDrag(PointerEventData e) { }
    }
}
