using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// One object a <see cref="ParentConstraint"/> follows, with its weight and the offsets kept to it: the followed
/// pose is the source's pose moved by <see cref="translationOffset"/> (in the source's space) and turned by
/// <see cref="rotationOffset"/> (Euler degrees).
/// </summary>
[Serializable]
public struct ConstraintSource
{
    /// <summary>The transform followed.</summary>
    public Transform? sourceTransform;
    /// <summary>How much this source counts among the constraint's sources.</summary>
    public float weight;
    /// <summary>Offset of the followed position, in the source's space.</summary>
    public Vector3 translationOffset;
    /// <summary>Offset of the followed rotation, in Euler degrees.</summary>
    public Vector3 rotationOffset;

    /// <summary>A source following a transform with a weight and no offsets.</summary>
    public ConstraintSource(Transform source, float weight)
    {
        sourceTransform = source;
        this.weight = weight;
        translationOffset = Vector3.Zero;
        rotationOffset = Vector3.Zero;
    }
}
