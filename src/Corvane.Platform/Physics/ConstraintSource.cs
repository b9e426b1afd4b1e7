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
    public Transform? sourceTransform;
    public float weight;
    public Vector3 translationOffset;
    public Vector3 rotationOffset;

    public ConstraintSource(Transform source, float weight)
    {
        sourceTransform = source;
        this.weight = weight;
        translationOffset = Vector3.Zero;
        rotationOffset = Vector3.Zero;
    }
}
