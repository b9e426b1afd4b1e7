using System.Numerics;
using Corvane.Platform;

/// <summary>
/// The guide's hand: presses softly towards its fingertip and sends a fading ring out from it, once per
/// <see cref="period"/>. Driven by the clock rather than tweens, so it costs nothing to keep running.
/// </summary>
public class HandPointer : Component
{
    /// <summary>The hand's picture; its pivot is the fingertip.</summary>
    public Transform? hand;
    /// <summary>The ring that spreads from the fingertip.</summary>
    public Image? ring;
    public float period = 1.2f;
    public float press = 0.1f;

    protected override void OnFrameUpdate()
    {
        if (period <= 0f) return;
        float phase = World.Time.UnscaledTime % period / period;
        // Down over the first third, back up over the second, rest for the last.
        float push = phase < 1f / 3f ? phase * 3f : phase < 2f / 3f ? 2f - phase * 3f : 0f;
        float eased = push * push * (3f - 2f * push);
        if (hand.IsAlive()) hand.LocalScale = new Vector3(1f - press * eased);
        if (ring.IsAlive())
        {
            ring.Transform.LocalScale = new Vector3(0.35f + phase * 0.9f);
            var c = ring.Color;
            ring.Color = c.WithAlpha(0.85f * (1f - phase) * (1f - phase));
        }
    }
}
