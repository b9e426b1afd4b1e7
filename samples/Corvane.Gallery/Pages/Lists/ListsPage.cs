/*
 * Puts together a tabbed screen and connects its bar to its pages. Build makes the camera and
 * canvas, lets one builder per tab fill a page object, and registers the pages with a Tabview;
 * BuildTabBar then adds the buttons. A tap runs the callback given to the bar, which either
 * refuses or has the Tabview change page and restyles the tab units. Pages, names, icons and
 * buttons are matched by index alone, so they must keep one order.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery.Pages.Lists;

/// <summary>
/// Lists and tabs: a tab bar over three pages that slide sideways: a recycling list of 10,000 rows, a
/// centre-snapping carousel and a screen of panels that slide and fade.
/// </summary>
public static class ListsPage
{
    public const string Id = "lists";
    /// <summary>
    /// The order sets which builder and icon a tab gets. The names also become object names, and
    /// ListsDriver taps "Carousel" and "Panels" by them.
    /// </summary>
    public static readonly string[] TabNames = ["List", "Carousel", "Panels"];

    public static readonly GalleryPage Page = new(Id, "Lists & tabs",
        "Switch tabs below. Fling the list or jump to its end, drag the cards, show and hide the panels.", Build);

    public static void Build(World world)
    {
        GalleryChrome.Build(world, Page);
        var cam = world.CreateObject("Camera");
        cam.Tag = Camera.MainCameraTag;
        var camera = cam.AddComponent<Camera>();
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = ListsStyle.Background;

        var canvas = UiBuilder.Canvas(world, "Lists");
        var content = UiBuilder.Panel(canvas, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, "Tab pages")
            .Filling(0, ListsStyle.TabBarHeight, 0, ListsStyle.TopInset);
        var tabview = content.SceneObject.AddComponent<Tabview>();
        tabview.snappingTime = 0.25f;
        Action<RectTransform>[] builders = [ListTab.Build, CarouselTab.Build, PanelsTab.Build];
        // Pages are registered in builder order, because the index the tab bar later passes to
        // ChangeTab counts along this same list.
        for (int i = 0; i < builders.Length; i++)
        {
            var page = UiBuilder.Backdrop(content, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, ListsStyle.Background, TabNames[i] + " page").Rect!;
            // Pages other than the first wait beside the screen; the tab view brings them in.
            if (i > 0) page.AnchoredPosition = new Vector2(4000, 0);
            builders[i](page);
            tabview.rectTransforms.Add(page);
        }
        BuildTabBar(canvas, tabview);
    }

    static void BuildTabBar(Canvas canvas, Tabview tabview)
    {
        var bar = UiBuilder.Backdrop(canvas, UiAnchor.BottomStretch, Vector2.Zero, new Vector2(0, ListsStyle.TabBarHeight), ListsStyle.Bar, "Tab bar");
        var tabs = bar.SceneObject.AddComponent<TabbarController>();
        var units = new List<MainTabUnit>();
        // Three tabs get 360 units each, so their slots start at x 0, 360 and 720.
        float w = 1080f / TabNames.Length;
        for (int i = 0; i < TabNames.Length; i++)
        {
            var slot = UiBuilder.Panel(bar, UiAnchor.Left, new Vector2(i * w, 0), new Vector2(w, ListsStyle.TabBarHeight), TabNames[i] + " tab");
            var highlight = UiBuilder.Image(slot, UiAnchor.Top, Vector2.Zero, new Vector2(w * 0.6f, 8), null, ListsStyle.Accent, "Highlight");
            highlight.RaycastTarget = false;
            // The button is transparent but fills the slot, so a tap anywhere in the slot counts,
            // not just one on the icon or label.
            var button = UiBuilder.Button(slot, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, null, null, null, new Color(0, 0, 0, 0), name: TabNames[i]);
            var holder = UiBuilder.Panel(button, UiAnchor.Top, new Vector2(0, -30), new Vector2(90, 80), "Icon");
            var on = TabIcon(holder, i, ListsStyle.Accent, "Active icon");
            var off = TabIcon(holder, i, ListsStyle.Muted, "Inactive icon");
            UiBuilder.Text(button, UiAnchor.BottomStretch, new Vector2(0, 22), new Vector2(0, 50), TabNames[i], 32f, Color.White, "Label");
            var unit = slot.SceneObject.AddComponent<MainTabUnit>();
            unit.imgContainer = holder.Transform;
            unit.activeIcon = on;
            unit.inActiveIcon = off;
            // Only tab 0 starts active, matching the one page that Build leaves on screen.
            unit.ChangeStateImmediately(i == 0);
            units.Add(unit);
            tabs.tabButtons.Add(new TabButton { btn = button, bg = highlight });
        }
        tabs.UpdateActiveBtnBg(tabs.tabButtons[0]);
        // The bar asks before it switches: not while the pages are still sliding.
        tabs.Init(index =>
        {
            // Refusing comes before any change, so a tap during a slide leaves both the pages and
            // the tab units as they were.
            if (tabview.AnimatonIsRunning) return false;
            tabview.ChangeTab(index);
            for (int i = 0; i < units.Count; i++) units[i].ChangeState(i == index, 0.2f);
            return true;
        });
    }

    /// <summary>A small drawn icon: lines for the list, cards for the carousel, stacked panels for the panels.</summary>
    static Image TabIcon(RectTransform holder, int kind, Color color, string name)
    {
        // The parent image is fully transparent and only its parts are coloured, so the caller
        // gets one object that stands for the whole drawing.
        var icon = UiBuilder.Image(holder, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, null, new Color(0, 0, 0, 0), name);
        icon.RaycastTarget = false;
        (Vector2 pos, Vector2 size)[] parts = kind switch
        {
            0 => [(new(0, 26), new(80, 14)), (new(0, 0), new(80, 14)), (new(0, -26), new(80, 14))],
            1 => [(new(-34, 0), new(18, 50)), (new(0, 0), new(40, 72)), (new(34, 0), new(18, 50))],
            _ => [(new(-12, 12), new(56, 46)), (new(12, -12), new(56, 46))],
        };
        foreach (var (pos, size) in parts)
            UiBuilder.Image(icon, UiAnchor.Center, pos, size, null, color, "Part").RaycastTarget = false;
        return icon;
    }
}
