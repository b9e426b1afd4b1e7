namespace Corvane.Gallery.Pages.Lists;

/// <summary>One data item of the long list. Its texts are made once, so showing a row allocates nothing.</summary>
public sealed class ListRow
{
    public ListRow(int index)
    {
        Index = index;
        IsMilestone = index % 10 == 0;
        Title = $"Row {index:N0}";
        Subtitle = IsMilestone ? $"Milestone · rows {index:N0} to {index + 9:N0}" : Blurbs[index % Blurbs.Length];
        Initials = (index % 100).ToString("00");
    }

    static readonly string[] Blurbs =
    [
        "A plain row, recycled as you scroll",
        "Only rows on screen exist as objects",
        "Fling me and I glide to a stop",
        "Same template, new data",
        "Taller cards mark every tenth row",
    ];

    public int Index { get; }
    /// <summary>Every tenth row is shown with the taller milestone template.</summary>
    public bool IsMilestone { get; }
    public string Title { get; }
    public string Subtitle { get; }
    public string Initials { get; }
}
