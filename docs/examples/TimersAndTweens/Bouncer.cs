using Corvane.Platform;

namespace MyGame;

#region bouncer
/// <summary>Hops once a second: a repeating timer starts each hop, two tweens make it.</summary>
public class Bouncer : Component
{
    public float height = 1f;
    public int hops;

    protected override void OnStarted() => InvokeRepeating(Hop, 0f, 1f);

    void Hop()
    {
        hops++;
        Transform.TweenLocalMoveY(height, 0.4f)                      // ease OutQuad unless told otherwise
            .OnComplete(() => Transform.TweenLocalMoveY(0f, 0.4f).SetEase(Ease.InQuad));
    }

    /// <summary>Stops hopping where it is.</summary>
    public void Freeze()
    {
        CancelInvoke(Hop);                 // the timer is known by its delegate: this very method
        Transform.KillTweens();            // every tween whose target is this transform, without completing
    }
}
#endregion
