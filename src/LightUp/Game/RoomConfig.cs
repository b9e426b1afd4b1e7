using Corvane.Platform;

/// <summary>The room behind a house.</summary>
public class RoomConfig : DataAsset
{
    /// <summary>The room; its root carries a <see cref="RoomController"/>.</summary>
    public ObjectTemplate? roomTemplate;
    /// <summary>Camera background colour while in this room.</summary>
    public Color roomBGColor;
}
