using Corvane.Platform;

namespace LightUp.Content;

/// <summary>The two colours that name a tier: its main colour (also the dock picture's) and its accent.</summary>
public readonly record struct TierLook(Color Main, Color Accent, string Title);
