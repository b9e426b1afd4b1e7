using Corvane.Platform;

namespace Corvane.Gallery.Pages.Lists;

/// <summary>What a row holder shows; the list's handler fills it when the holder is given a row.</summary>
public sealed class ListRowView : Component
{
    public TextLabel? title;
    public TextLabel? subtitle;
    public TextLabel? initials;
    public Image? badge;

    /// <summary>The row this holder shows now, or -1 before it is first used.</summary>
    public int RowIndex { get; private set; } = -1;

    public void Show(ListRow row, Color badgeColor)
    {
        RowIndex = row.Index;
        if (title != null) title.Text = row.Title;
        if (subtitle != null) subtitle.Text = row.Subtitle;
        if (initials != null) initials.Text = row.Initials;
        if (badge != null) badge.Color = badgeColor;
    }
}
