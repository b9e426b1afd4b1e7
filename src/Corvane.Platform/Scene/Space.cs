namespace Corvane.Platform;

/// <summary>Whether a move or turn is meant in world axes or the object's own.</summary>
public enum Space
{
    /// <summary>The world's axes.</summary>
    World,
    /// <summary>The object's own axes.</summary>
    Self,
}
