using Corvane.Platform;

namespace Corvane.Utils;

/// <summary>Asks the host for a frame rate when created; vertical sync is switched off so the rate takes effect.</summary>
public sealed class FPSRequest : Component
{
    /// <summary>The frame rate asked for when created (vertical sync is switched off so it takes effect).</summary>
    public int targetFPS = 60;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        World.Time.TargetFrameRate = targetFPS;
        World.Time.VSyncCount = 0;
    }
}
