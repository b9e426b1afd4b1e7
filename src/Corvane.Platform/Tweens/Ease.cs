namespace Corvane.Platform;

/// <summary>Easing curves of tweens; <see cref="OutQuad"/> is the default.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Starts slowly and speeds up, following a sine curve.</summary>
    InSine,
    /// <summary>Starts fast and slows down, following a sine curve.</summary>
    OutSine,
    /// <summary>Slow at both ends, following a sine curve.</summary>
    InOutSine,
    /// <summary>Starts slowly and speeds up, following a square (t²).</summary>
    InQuad,
    /// <summary>Starts fast and slows down, following a square (t²).</summary>
    OutQuad,
    /// <summary>Slow at both ends, following a square (t²).</summary>
    InOutQuad,
    /// <summary>Starts slowly and speeds up, following a cube (t³).</summary>
    InCubic,
    /// <summary>Starts fast and slows down, following a cube (t³).</summary>
    OutCubic,
    /// <summary>Slow at both ends, following a cube (t³).</summary>
    InOutCubic,
    /// <summary>Starts slowly and speeds up, following a fourth power (t⁴).</summary>
    InQuart,
    /// <summary>Starts fast and slows down, following a fourth power (t⁴).</summary>
    OutQuart,
    /// <summary>Slow at both ends, following a fourth power (t⁴).</summary>
    InOutQuart,
    /// <summary>Starts slowly and speeds up, following an exponential curve.</summary>
    InExpo,
    /// <summary>Starts fast and slows down, following an exponential curve.</summary>
    OutExpo,
    /// <summary>Slow at both ends, following an exponential curve.</summary>
    InOutExpo,
    /// <summary>Pulls back a little before moving, following a curve that overshoots a little.</summary>
    InBack,
    /// <summary>Overshoots the end and settles back, following a curve that overshoots a little.</summary>
    OutBack,
    /// <summary>Pulls back at the start and overshoots at the end, following a curve that overshoots a little.</summary>
    InOutBack,
    /// <summary>Wobbles at the start, like a spring that oscillates.</summary>
    InElastic,
    /// <summary>Wobbles past the end and settles, like a spring that oscillates.</summary>
    OutElastic,
    /// <summary>Bounces at the start, like a ball bouncing.</summary>
    InBounce,
    /// <summary>Bounces at the end, like a ball bouncing.</summary>
    OutBounce,
    /// <summary>Bounces at both ends, like a ball bouncing.</summary>
    InOutBounce,
}
