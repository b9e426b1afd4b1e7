using Corvane.Platform;

namespace Corvane.Showcase;

/// <summary>
/// Blends the festive look in and out on a loop: calm, fade in, hold, fade out. The windows glow brighter
/// and the sun warms up along with the post-processing weight.
/// </summary>
public sealed class FestiveCycle : Component
{
    public PostProcessVolume? Volume;
    public Light? Sun;
    public Material? WindowGlow;
    public float Calm = 2.5f, FadeIn = 1.5f, Hold = 3f, FadeOut = 1.5f;
    /// <summary>Seconds into the cycle at the start (a screenshot can land on the festive part).</summary>
    public float Offset;
    public Color CalmSun = new(1f, 0.96f, 0.9f), FestiveSun = new(1f, 0.9f, 0.78f);
    public Color CalmGlow = new(0.55f, 0.4f, 0.15f), FestiveGlow = new(1.4f, 0.95f, 0.4f);

    public float Weight { get; private set; }

    protected override void OnFrameUpdate()
    {
        float period = Calm + FadeIn + Hold + FadeOut;
        float t = (World.Time.Time + Offset) % period;
        float w;
        if (t < Calm) w = 0f;
        else if (t < Calm + FadeIn) w = (t - Calm) / FadeIn;
        else if (t < Calm + FadeIn + Hold) w = 1f;
        else w = 1f - (t - Calm - FadeIn - Hold) / FadeOut;
        w = w * w * (3f - 2f * w);
        Weight = w;
        if (Volume != null) Volume.Weight = w;
        if (Sun != null) Sun.Color = Color.Lerp(CalmSun, FestiveSun, w);
        if (WindowGlow != null) WindowGlow.EmissionColor = Color.Lerp(CalmGlow, FestiveGlow, w);
    }
}
