using Corvane.Platform;

namespace MyGame;

#region glow
/// <summary>Fades a light and the sky colour together, on real time.</summary>
public class Glow : Component
{
    public Light? lamp;
    public Color night = new(0.05f, 0.05f, 0.2f);
    public bool done;

    public void Dim(float seconds)
    {
        if (!lamp.IsAlive()) return;
        lamp.TweenIntensity(0.2f, seconds).SetEase(Ease.InOutSine).SetUnscaled();
        var camera = World.MainCamera;
        if (camera == null) return;
        World.Tweens.Color(camera.BackgroundColor, night, seconds, c => camera.BackgroundColor = c)
            .SetTarget(camera)             // so that World.Tweens.Kill(camera) finds it
            .SetUnscaled()
            .OnComplete(() => done = true);
    }
}
#endregion
