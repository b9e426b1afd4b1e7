using System.Numerics;
using Corvane.Platform;

namespace MyGame;

#region beacon
/// <summary>A beacon that rises, pauses, then pulses its glow for ever; its light bobs meanwhile.</summary>
public class Beacon : Component
{
    public Material? glass;
    public Light? lamp;
    GlassGlow? glow;

    protected override void OnStarted()
    {
        var tweens = World.Tweens;
        glow = new GlassGlow { material = glass };
        Transform.TweenLocalMoveY(1f, 0.6f)                              // rise,
            .Then(tweens.Delay(0.3f))                                    // wait,
            .Then(tweens.Custom(glow, 0.5f).SetLoops(-1, LoopType.Yoyo)); // then glow up and down for ever
        lamp?.TweenIntensity(2f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Stops everything where it is.</summary>
    public void Stop()
    {
        Transform.KillTweens();              // the rise, and with it what waits in its sequence
        if (glow != null) World.Tweens.Kill(glow);
        lamp?.KillTweens();
    }
}

/// <summary>A value of the game's own: the glass's emission, from dark to warm.</summary>
public sealed class GlassGlow : ITweenValue
{
    public Material? material;
    public Color warm = new(1f, 0.8f, 0.4f);
    Color from;

    public void Begin() => from = material?.EmissionColor ?? Color.Black;

    public void Apply(float progress)
    {
        if (material != null) material.EmissionColor = Color.Lerp(from, warm, progress);
    }
}
#endregion
