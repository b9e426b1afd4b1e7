namespace Corvane.Platform;

/// <summary>Easing curves of tweens; <see cref="OutQuad"/> is the default.</summary>
public enum Ease
{
    Linear, InSine, OutSine, InOutSine, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart, InExpo, OutExpo, InOutExpo, InBack, OutBack, InOutBack,
    InElastic, OutElastic, InBounce, OutBounce, InOutBounce,
}
