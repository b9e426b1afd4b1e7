using Corvane.Platform;

namespace Corvane;

/// <summary>One tab of a <see cref="TabbarController"/>: its button and the highlight behind it.</summary>
[Serializable]
public class TabButton
{
    public Button? btn;
    public Image? bg;
}
