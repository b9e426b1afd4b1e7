/// <summary>Field-of-view limits as designers set them; swapped limits must not throw mid-frame.</summary>
public static class ZoomLimits
{
    public static float Clamp(float value, float min, float max)
    {
        if (min > max) (min, max) = (max, min);
        if (float.IsNaN(value)) return min;
        return value < min ? min : value > max ? max : value;
    }
}
