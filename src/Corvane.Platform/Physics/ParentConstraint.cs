using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Makes its object follow the weighted sources as if it were their child. The offsets to each source are zero
/// unless set, or taken from the current poses by <see cref="ActivateAndPreserveOffset"/>. It is applied after every
/// physics step (so it follows simulated bodies) and in the late frame update (for sources moved by code).
/// </summary>
public sealed class ParentConstraint : Component
{
    /// <summary>The transforms followed, with weights and offsets.</summary>
    public List<ConstraintSource> Sources = new();
    /// <summary>Whether the constraint moves the object.</summary>
    public bool ConstraintActive = true;
    /// <summary>How far the constraint pulls, 0..1, from where the object is to the constrained pose.</summary>
    public float Weight = 1f;

    /// <summary>Number of sources.</summary>
    public int SourceCount => Sources.Count;
    /// <summary>Adds a source; returns its index.</summary>
    public int AddSource(ConstraintSource source) { Sources.Add(source); return Sources.Count - 1; }
    /// <summary>The source at an index.</summary>
    public ConstraintSource GetSource(int index) => Sources[index];
    /// <summary>Replaces the source at an index.</summary>
    public void SetSource(int index, ConstraintSource source) => Sources[index] = source;
    /// <summary>Removes the source at an index.</summary>
    public void RemoveSource(int index) => Sources.RemoveAt(index);

    /// <summary>The translation offset of the source at an index.</summary>
    public Vector3 GetTranslationOffset(int index) => Sources[index].translationOffset;
    /// <summary>Sets the translation offset of the source at an index.</summary>
    public void SetTranslationOffset(int index, Vector3 offset) { var s = Sources[index]; s.translationOffset = offset; Sources[index] = s; }
    /// <summary>The rotation offset (Euler degrees) of the source at an index.</summary>
    public Vector3 GetRotationOffset(int index) => Sources[index].rotationOffset;
    /// <summary>Sets the rotation offset (Euler degrees) of the source at an index.</summary>
    public void SetRotationOffset(int index, Vector3 eulerDegrees) { var s = Sources[index]; s.rotationOffset = eulerDegrees; Sources[index] = s; }

    /// <summary>Keeps the object where it is now relative to every source, then switches the constraint on.</summary>
    public void ActivateAndPreserveOffset()
    {
        var t = Transform;
        for (int i = 0; i < Sources.Count; i++)
        {
            var s = Sources[i];
            if (!s.sourceTransform.IsAlive()) continue;
            var inv = Quaternion.Inverse(s.sourceTransform.Rotation);
            s.translationOffset = Vector3.Transform(t.Position - s.sourceTransform.Position, inv);
            s.rotationOffset = Rotation.ToEuler(Quaternion.Normalize(inv * t.Rotation));
            Sources[i] = s;
        }
        ConstraintActive = true;
        Apply();
    }

    /// <summary>Moves the object to the weighted pose of its sources (nothing when inactive or without a live, weighted source).</summary>
    internal void Apply()
    {
        if (!ConstraintActive || !IsActiveAndEnabled || Weight <= 0f) return;
        float total = 0f;
        Vector3 pos = Vector3.Zero;
        Vector4 rot = Vector4.Zero;
        Quaternion first = default;
        bool any = false;
        foreach (var s in Sources)
        {
            var src = s.sourceTransform;
            if (!src.IsAlive() || !(s.weight > 0f) || src == Transform) continue;
            var sr = src.Rotation;
            var p = src.Position + Vector3.Transform(s.translationOffset, sr);
            var q = s.rotationOffset == Vector3.Zero ? sr : Quaternion.Normalize(sr * Rotation.Euler(s.rotationOffset));
            if (!any) { first = q; any = true; }
            else if (Quaternion.Dot(first, q) < 0f) q = Quaternion.Negate(q);
            pos += p * s.weight;
            rot += new Vector4(q.X, q.Y, q.Z, q.W) * s.weight;
            total += s.weight;
        }
        if (!any) return;
        pos /= total;
        var r = Quaternion.Normalize(new Quaternion(rot.X, rot.Y, rot.Z, rot.W));
        var t = Transform;
        if (Weight < 1f)
        {
            pos = Vector3.Lerp(t.Position, pos, Weight);
            r = Quaternion.Slerp(t.Rotation, r, Weight);
        }
        if (Vector3.DistanceSquared(t.Position, pos) > 1e-12f || MathF.Abs(Quaternion.Dot(t.Rotation, r)) < 0.99999994f)
            t.SetPositionAndRotation(pos, r);
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => World.Physics.Register(this);
    /// <inheritdoc/>
    protected internal override void OnDisabled() => World.Physics.Unregister(this);
    /// <inheritdoc/>
    protected internal override void OnLateFrameUpdate() => Apply();
}
