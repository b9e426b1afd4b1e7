namespace Corvane.Showcase;

/// <summary>What the showcase shows: the scene, or one of the two floors its render time is measured against.</summary>
public enum ShowcaseMode
{
    /// <summary>The evening square with its rings of meshes.</summary>
    Scene,
    /// <summary>Nothing but a camera: the frame is a clear and a present.</summary>
    Empty,
    /// <summary>One lit quad that fills the window, nothing else.</summary>
    Quad,
}
