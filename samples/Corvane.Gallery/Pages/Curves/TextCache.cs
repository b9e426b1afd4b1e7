namespace Corvane.Gallery.Pages.Curves;

/// <summary>Texts for numbers a label shows again and again, made once each, so a label that follows a drag stops allocating.</summary>
public sealed class TextCache(Func<int, string> format)
{
    readonly Dictionary<int, string> texts = new();

    public string this[int value]
    {
        get
        {
            if (!texts.TryGetValue(value, out var text)) texts[value] = text = format(value);
            return text;
        }
    }
}
