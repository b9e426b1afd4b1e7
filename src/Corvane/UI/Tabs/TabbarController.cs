using Corvane.Platform;

namespace Corvane;

/// <summary>Turns a row of buttons into a tab bar: one highlighted tab, a veto before each change, an event after.</summary>
public class TabbarController : Component
{
    /// <summary>Raised after the active tab has changed.</summary>
    public event Action? TabIndexChanged;
    /// <summary>The tabs, in order.</summary>
    public List<TabButton> tabButtons = new();
    Func<int, bool>? ChangeTabIndex;
    int currentIndex;

    /// <summary>Index of the active tab.</summary>
    public int CurrentIndex => currentIndex;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        foreach (var tab in tabButtons)
        {
            if (tab.btn == null) continue;
            // The index is looked up at click time, so a reordered list still picks the right tab.
            tab.btn.AddListener(() => ChangeTab(tabButtons.IndexOf(tab)));
        }
    }

    /// <summary>Stores the callback asked before every change; a change happens only when it answers true.</summary>
    public void Init(Func<int, bool> changeTabIndex) => ChangeTabIndex = changeTabIndex;

    /// <summary>Makes a tab active, when it is another one and the callback given to Init allows it.</summary>
    public void ChangeTab(int newIndex)
    {
        if (newIndex == currentIndex) return;
        if (ChangeTabIndex == null || !ChangeTabIndex(newIndex)) return;
        if (newIndex < 0 || newIndex >= tabButtons.Count)
        {
            World.Log.Error($"{this}: tab {newIndex} does not exist ({tabButtons.Count} tabs).");
            return;
        }
        currentIndex = newIndex;
        UpdateActiveBtnBg(tabButtons[newIndex]);
        TabIndexChanged?.Invoke();
    }

    /// <summary>Shows the highlight of the active tab's button and hides the others'.</summary>
    public void UpdateActiveBtnBg(TabButton activeBtn)
    {
        foreach (var tab in tabButtons)
            if (tab.bg.IsAlive()) tab.bg.SceneObject.SetActive(tab == activeBtn);
    }
}
