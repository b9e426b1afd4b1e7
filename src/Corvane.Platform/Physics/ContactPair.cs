using Jitter2.Dynamics;

namespace Corvane.Platform;

/// <summary>Two colliders touching (solid) or overlapping (trigger), from the first step until the contact ends.</summary>
internal sealed class ContactPair(ColliderState a, ColliderState b, bool trigger, long key)
{
    public readonly ColliderState A = a, B = b;
    public readonly bool Trigger = trigger;
    public readonly long Key = key;
    /// <summary>Live solver contacts between the two (one per shape pair).</summary>
    public readonly List<Arbiter> Arbiters = new(1);
    public long SeenStep;
    public bool Entered, Removed;
    public ContactRecord? RecordA, RecordB;

    public bool Involves(ColliderState s) => A == s || B == s;
}
