namespace Corvane.Platform;

/// <summary>Whether a move or turn is meant in world axes or the object's own.</summary>
public enum Space { World, Self }
