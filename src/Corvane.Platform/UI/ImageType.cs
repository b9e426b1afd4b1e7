namespace Corvane.Platform;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-sliced: the corners keep their size, edges and centre stretch.</summary>
    Sliced,
    /// <summary>Only a fraction of the sprite is shown (see FillAmount).</summary>
    Filled,
}
