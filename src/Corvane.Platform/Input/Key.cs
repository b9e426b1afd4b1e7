namespace Corvane.Platform;

/// <summary>Keys a game can read. Escape is the desktop's form of a phone's back gesture.</summary>
public enum Key
{
    /// <summary>The Escape key (a phone's back gesture).</summary>
    Escape,
}
