using System.Numerics;

namespace Corvane.Platform;

/// <summary>One finger on the screen this frame (pixels, origin bottom-left).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
