/// <summary>The steps of the first house the guided visit points at, in the order a player meets them.</summary>
public enum TutorialStep
{
    /// <summary>No hint: nothing to do now, or a camera move or fade runs.</summary>
    None,
    TapHouse,
    TapPaintBubble,
    PickTier,
    CloseDock,
    PressLightUp,
    AcceptOffer,
}
