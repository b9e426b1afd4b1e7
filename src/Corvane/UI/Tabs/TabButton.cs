using Corvane.Platform;

namespace Corvane;

/// <summary>One tab of a <see cref="TabbarController"/>: its button and the highlight behind it.</summary>
[Serializable]
public class TabButton
{
    /// <summary>The tab's button.</summary>
    public Button? btn;
    /// <summary>The highlight shown behind the active tab's button.</summary>
    public Image? bg;
}
