namespace Corvane.Platform;

/// <summary>Frame clock: scaled game time, unscaled real time, the time scale and the fixed step.</summary>
public sealed class GameTime
{
    double time, unscaledTime;

    /// <summary>Seconds of game time since the world started (scaled).</summary>
    public float Time => (float)time;
    /// <summary>Seconds of game time since the world started (scaled), in double precision.</summary>
    public double TimeAsDouble => time;
    /// <summary>Seconds of real time since the world started (unscaled).</summary>
    public float UnscaledTime => (float)unscaledTime;
    /// <summary>Seconds of real time since the world started (unscaled), in double precision.</summary>
    public double UnscaledTimeAsDouble => unscaledTime;
    /// <summary>Seconds of game time the current frame covers (scaled by the time scale).</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Seconds of real time the current frame covers.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Number of frames stepped since the world started.</summary>
    public int FrameCount { get; private set; }

    float timeScale = 1f;
    /// <summary>Multiplier of game time; 0 freezes it. Negative values are refused.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 50f;

    /// <summary>Longest frame the simulation takes at once; a longer hitch is cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Wanted frame rate of the host (-1: as fast as the platform goes).</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Vertical sync count requested of the host (0 off).</summary>
    public int VSyncCount { get; set; } = 1;

    internal void Advance(float realDt)
    {
        if (realDt < 0f || float.IsNaN(realDt)) realDt = 0f;
        float clipped = MathF.Min(realDt, MaximumDeltaTime);
        UnscaledDeltaTime = clipped;
        DeltaTime = clipped * timeScale;
        unscaledTime += clipped;
        time += DeltaTime;
        FrameCount++;
    }
}
