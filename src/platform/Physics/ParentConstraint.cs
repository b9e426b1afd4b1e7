namespace Corvane.Platform;

/// <summary>One object a <see cref="ParentConstraint"/> follows, with its weight.</summary>
[Serializable]
public struct ConstraintSource
{
    public Transform? sourceTransform;
    public float weight;
    public ConstraintSource(Transform source, float weight) { sourceTransform = source; this.weight = weight; }
}

/// <summary>
/// Makes its object follow the weighted sources as if it were their child: the offsets it had to each
/// source when it was activated are kept.
/// </summary>
public sealed class ParentConstraint : Component
{
    public List<ConstraintSource> Sources = new();
    public bool ConstraintActive = true;
    public float Weight = 1f;

    public int SourceCount => Sources.Count;
    public int AddSource(ConstraintSource source) { Sources.Add(source); return Sources.Count - 1; }
    public ConstraintSource GetSource(int index) => Sources[index];
    public void RemoveSource(int index) => Sources.RemoveAt(index);
}
