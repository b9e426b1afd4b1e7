namespace Corvane.Gallery.Pages.Utilities;

/// <summary>The detail levels the quality switch offers.</summary>
public enum QualityLevel { Low, Medium, High }
