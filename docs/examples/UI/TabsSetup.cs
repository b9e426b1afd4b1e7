using System.Numerics;
using Corvane;
using Corvane.Platform;

namespace MyGame;

public static class TabsSetup
{
    #region tabs
    /// <summary>Two pages and a bar of two buttons; the bar asks before each change, the view slides.</summary>
    public static TabbarController Build(World world, Component parent, Func<int, bool> mayChange)
    {
        using (world.BeginBatch()) // the bar wires its buttons when it wakes up: fill its list first
        {
            var pages = UiBuilder.Panel(parent, UiAnchor.Stretch, new Vector2(0f, 100f), new Vector2(0f, -200f), "Pages");
            var view = pages.SceneObject.AddComponent<Tabview>();
            view.snappingTime = 0.2f;
            var bar = UiBuilder.Panel(parent, UiAnchor.BottomStretch, Vector2.Zero, new Vector2(0f, 200f), "Tab Bar")
                .SceneObject.AddComponent<TabbarController>();
            string[] names = { "Shop", "Map" };
            for (int i = 0; i < names.Length; i++)
            {
                view.rectTransforms.Add(UiBuilder.Panel(pages, name: names[i]));
                var button = UiBuilder.Button(bar, UiAnchor.Left, new Vector2(40f + 400f * i, 0f), new Vector2(360f, 160f), names[i]);
                var highlight = UiBuilder.Image(button, UiAnchor.Bottom, Vector2.Zero, new Vector2(360f, 12f), name: "Highlight");
                bar.tabButtons.Add(new TabButton { btn = button, bg = highlight });
            }
            bar.Init(mayChange);
            bar.TabIndexChanged += () => view.ChangeTab(bar.CurrentIndex);
            bar.UpdateActiveBtnBg(bar.tabButtons[0]);
            return bar;
        }
    }
    #endregion
}
