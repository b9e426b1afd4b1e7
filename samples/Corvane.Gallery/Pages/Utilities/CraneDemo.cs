using System.Text;
using Corvane.Platform;
using Corvane.Utils;

namespace Corvane.Gallery.Pages.Utilities;

/// <summary>
/// A little crane on a turntable, built as a tree (mast, jib, trolley, hook). Flattening puts every part
/// directly under one container; with "keep following" each part gets a constraint on its old parent and the
/// crane still turns as one, without it the parts stay where they were. A snapshot copies the crane's pose,
/// part by part, onto a ghost crane beside it (<see cref="ghostOffset"/> away, so both are seen) that then stays put.
/// </summary>
public sealed class CraneDemo : Component
{
    public Transform? crane;
    public Transform? ghost;
    public Transform? flatContainer;
    public TextLabel? tree;
    public bool keepFollowing = true;
    /// <summary>Where the ghost stands from the crane: beside it, not inside it.</summary>
    public System.Numerics.Vector3 ghostOffset = new(-2.1f, 0f, 0.4f);

    public bool IsFlat { get; private set; }

    protected override void OnStarted() => Describe();

    public void Flatten()
    {
        if (IsFlat || crane == null || flatContainer == null) return;
        IsFlat = true;
        crane.Flattern(keepFollowing, flatContainer);
        if (keepFollowing)
        {
            // A new constraint has no offsets: it would pull each part onto its old parent. Keep them where they are.
            foreach (var part in flatContainer.GetChildren())
                part.SceneObject.GetComponent<ParentConstraint>()?.ActivateAndPreserveOffset();
        }
        Describe();
    }

    /// <summary>The ghost takes the crane's world placement, part by part (children first).</summary>
    public void Snapshot()
    {
        if (crane == null || ghost == null) return;
        ghost.SceneObject.SetActive(true);
        // The recursive copy places the children before their parent, so a parent that then moves would carry
        // them off their copied places; placing the root first makes the copy exact all the way down.
        ghost.CopyTransfrom(crane);
        ghost.CopyTransfromRecursive(crane);
        // Moved as a whole once the copy is made: the pose is the crane's, the place beside it.
        ghost.Position += ghostOffset;
    }

    void Describe()
    {
        if (tree == null || crane == null) return;
        var text = new StringBuilder();
        if (!IsFlat)
        {
            // The chain of parents, outermost first.
            for (var t = crane; t != null; t = t.ChildCount > 0 ? t.GetChild(0) : null)
            {
                if (text.Length > 0) text.Append(" > ");
                text.Append(t.SceneObject.Name);
            }
            tree.Text = "Tree: " + text;
            return;
        }
        foreach (var part in flatContainer!.GetChildren())
        {
            if (text.Length > 0) text.Append(" | ");
            text.Append(part.SceneObject.Name);
        }
        tree.Text = (keepFollowing ? "Flat, following: " : "Flat, let go: ") + text;
    }
}
