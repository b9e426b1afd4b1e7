namespace Corvane.Platform;

/// <summary>Layer numbers and masks the physics queries use.</summary>
public static class Layers
{
    /// <summary>The layer objects start on.</summary>
    public const int Default = 0;
    /// <summary>A layer for see-through effects.</summary>
    public const int TransparentFX = 1;
    /// <summary>Objects on this layer are skipped by queries that use the default mask (and so by taps).</summary>
    public const int IgnoreRaycast = 2;
    /// <summary>The layer of UI objects.</summary>
    public const int UI = 5;

    /// <summary>A mask with every layer.</summary>
    public const int AllLayers = ~0;
    /// <summary>Every layer except <see cref="IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    /// <summary>A mask with the given layers set.</summary>
    public static int Mask(params int[] layers)
    {
        int mask = 0;
        foreach (var l in layers) if ((uint)l < 32) mask |= 1 << l;
        return mask;
    }
}
