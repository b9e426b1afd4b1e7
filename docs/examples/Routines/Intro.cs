using System.Collections;
using System.Numerics;
using Corvane;
using Corvane.Platform;

namespace MyGame;

#region intro
/// <summary>Grows its object in, waits for a press, then shows a banner through a runner.</summary>
public class Intro : Component
{
    public RoutineRunner? banners;
    public string? lastBanner;

    protected override void OnStarted() => StartRoutine(IntroCR());

    IEnumerator IntroCR()
    {
        // A nested routine: this one goes on (in the same frame) when the nested one has ended.
        yield return CommonRoutine.LerpFactor(0.5f, f => Transform.LocalScale = Vector3.One * f);
        // Tested once per frame from the next frame on.
        yield return Wait.Until(() => World.Input.GetMouseButtonDown(0));
        Banner("Go!");
    }

    /// <summary>One banner at a time: a new one replaces the one showing.</summary>
    public void Banner(string text) =>
        banners?.StartManagedRoutine(BannerCR(text), RoutineRunner.InteruptBehaviour.Replace);

    IEnumerator BannerCR(string text)
    {
        lastBanner = text;
        yield return Wait.Realtime(1.5f); // real time: a paused game (time scale 0) still takes it away
        lastBanner = null;
    }
}
#endregion
