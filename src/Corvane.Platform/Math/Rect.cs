using System.Numerics;

namespace Corvane.Platform;

/// <summary>Axis-aligned rectangle, origin at its minimum corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>Left edge.</summary>
    public float XMin => X;
    /// <summary>Bottom edge.</summary>
    public float YMin => Y;
    /// <summary>Right edge.</summary>
    public float XMax => X + Width;
    /// <summary>Top edge.</summary>
    public float YMax => Y + Height;
    /// <summary>The minimum corner.</summary>
    public Vector2 Min => new(X, Y);
    /// <summary>The maximum corner.</summary>
    public Vector2 Max => new(XMax, YMax);
    /// <summary>The centre point.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    /// <summary>Width and height.</summary>
    public Vector2 Size => new(Width, Height);
    /// <summary>True when the point lies inside or on the edge.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}
