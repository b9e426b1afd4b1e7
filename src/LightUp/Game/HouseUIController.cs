using Corvane.Platform;

/// <summary>The bobbing icon over a house.</summary>
public class HouseUIController : Component
{
    public Transform? icon;
    public Transform? destination_y;
    public Transform? original_y;
    /// <summary>The icon is not shown when its area is selected.</summary>
    public bool hasDecorate;

    readonly Action jumpingUI, fallBack;

    public HouseUIController()
    {
        jumpingUI = JumpingUI;
        fallBack = FallBack;
    }

    protected override void OnStarted() => InvokeRepeating(jumpingUI, 0f, 2f);

    protected override void OnDestroyed()
    {
        if (icon != null) World.Tweens.Kill(icon);
    }

    /// <summary>One bob: up in 1 s, down in 1 s, filling the 2 s period.</summary>
    public void JumpingUI()
    {
        if (!icon.IsAlive() || !destination_y.IsAlive()) return;
        icon.TweenMoveY(destination_y.Position.Y, 1f).OnComplete(fallBack);
    }

    void FallBack()
    {
        if (icon.IsAlive() && original_y.IsAlive()) icon.TweenMoveY(original_y.Position.Y, 1f);
    }
}
