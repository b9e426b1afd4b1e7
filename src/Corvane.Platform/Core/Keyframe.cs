namespace Corvane.Platform;

/// <summary>One key of a curve: time, value and the slopes on either side.</summary>
[Serializable]
public struct Keyframe
{
    /// <summary>Time of the key.</summary>
    public float time;
    /// <summary>Value of the curve at the key.</summary>
    public float value;
    /// <summary>Slope with which the curve arrives at the key.</summary>
    public float inTangent;
    /// <summary>Slope with which the curve leaves the key.</summary>
    public float outTangent;

    /// <summary>Makes a key at a time with a value and optional tangents.</summary>
    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
    }
}
