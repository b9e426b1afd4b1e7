using System.Diagnostics;
using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Instantiates a template a slice at a time, for loads that may take several frames. Each
/// <see cref="Advance"/> builds objects and copies fields until its time budget is spent, out of the scene:
/// no lifecycle phase runs on the unfinished copy and no query finds it. The call that completes it puts
/// the whole copy into the scene and runs created and enabled on it at once, exactly as
/// <see cref="World.Instantiate(ObjectTemplate, Vector3, Quaternion, Transform?)"/> does: same copy, same
/// lifecycle order, only the building is spread out.
/// </summary>
public sealed class SlicedInstantiation
{
    readonly World world;
    readonly Vector3? position;
    readonly Quaternion? rotation;
    readonly Transform? parent;
    readonly ObjectTemplate holder;
    // The world's reused working lists, handed back once the copy is finished.
    readonly CopyScratch scratch;
    readonly Dictionary<object, object> map;
    readonly List<(Component From, Component To)> pairs;
    readonly List<Component> created;
    readonly List<SceneObject> made;
    readonly Stack<(SceneObject Source, Transform? Parent)> pending;
    readonly int objectCount;
    int madeCount, pairCount;
    int fieldsCopied;
    SceneObject? root;

    /// <summary>A copy of <paramref name="template"/> to be made, placed at <paramref name="position"/> and
    /// <paramref name="rotation"/> (world space) under <paramref name="parent"/>, or at the scene root. A parent that
    /// belongs to a template makes the finished copy part of that template, nothing of it woken.</summary>
    public SlicedInstantiation(ObjectTemplate template, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        this.parent = parent;
        ArgumentNullException.ThrowIfNull(template);
        world = template.Root.World;
        scratch = world.RentCopyScratch();
        (map, pairs, created, made, pending) = (scratch.Map, scratch.Pairs, scratch.Created, scratch.Made, scratch.Pending);
        this.position = position;
        this.rotation = rotation;
        // Objects of a template are inert; the copy belongs to this one until it is finished.
        holder = world.CreateTemplate(template.Name);
        pending.Push((template.Root, null));
        objectCount = Count(template.Root);
    }

    /// <summary>The copy once it is finished and in the scene; null before.</summary>
    public SceneObject? Result { get; private set; }
    /// <summary>True once the copy is finished and in the scene.</summary>
    public bool IsDone => Result != null;
    /// <summary>From 0 to 1; 1 once finished.</summary>
    public float Progress => IsDone ? 1f : 0.99f * (madeCount + fieldsCopied) / (objectCount + Math.Max(pairCount, 1));

    /// <summary>Steps (an object made, or one component's fields copied) each call takes before it looks at the
    /// clock: a small copy is always made whole in one call, however cold the code.</summary>
    public const int MinimumSteps = 64;

    /// <summary>Works on the copy until <paramref name="budget"/> is spent (after at least <see cref="MinimumSteps"/>)
    /// or it is finished. The finishing call also runs the copy's created and enabled phases, whatever they cost;
    /// a call that has already built more than <see cref="MinimumSteps"/> within a bounded budget leaves them to
    /// the next call, so a big copy's wake-up does not share a frame with a slice of its building.</summary>
    public bool Advance(TimeSpan budget) => Work(budget, finish: true);

    /// <summary>
    /// Works on the copy as <see cref="Advance"/> does but never finishes it: the copy stays out of the scene until
    /// <see cref="Advance"/> or <see cref="Complete"/> is called. True once only that last step is left; a copy
    /// built ahead of the moment it is needed then costs that moment no more than its wake-up.
    /// </summary>
    public bool Build(TimeSpan budget) => IsDone || Work(budget, finish: false);

    bool Work(TimeSpan budget, bool finish)
    {
        if (IsDone) return true;
        double ticks = budget.TotalSeconds * Stopwatch.Frequency;
        bool bounded = ticks < long.MaxValue / 2;
        long until = bounded ? Stopwatch.GetTimestamp() + (long)ticks : long.MaxValue;
        int steps = 0;
        do
        {
            steps++;
            if (pending.Count > 0)
            {
                world.CopySteps++;
                CopyNextObject();
            }
            else if (fieldsCopied < pairs.Count)
            {
                world.CopySteps++;
                // Fields only once every object exists, so references anywhere in the tree can be remapped.
                Cloner.CopyFields(pairs, fieldsCopied, fieldsCopied + 1, map);
                fieldsCopied++;
            }
            else
            {
                if (!finish) return true;
                if (bounded && steps > MinimumSteps + 1) return false;
                world.CopySteps++; // the wake-up is part of making the copy
                Finish();
                return true;
            }
        }
        while (steps < MinimumSteps || Stopwatch.GetTimestamp() < until);
        return false;
    }

    /// <summary>Finishes the copy now, in one go.</summary>
    public SceneObject Complete()
    {
        Advance(TimeSpan.MaxValue);
        return Result!;
    }

    // Depth first, children in order: the order the one-go copy makes objects and components in.
    void CopyNextObject()
    {
        var (src, parent) = pending.Pop();
        var copy = SceneObject.CopyOf(world, src, holder, parent);
        Cloner.CopyObject(src, copy, map, pairs, created);
        made.Add(copy);
        madeCount = made.Count;
        pairCount = pairs.Count;
        root ??= copy;
        var children = src.Transform.children;
        for (int i = children.Count - 1; i >= 0; i--) pending.Push((children[i].SceneObject, copy.Transform));
    }

    void Finish()
    {
        // Under its parent as the one-go copy would be, unless the parent has gone meanwhile; a parent inside a
        // template makes the copy part of that template, as the one-go copy is.
        bool underParent = parent != null && parent.SceneObject.IsAlive();
        var template = underParent ? Cloner.TemplateOf(parent) : null;
        foreach (var o in made) o.Template = template;
        if (underParent) root!.Transform.AttachBuilt(parent!);
        else world.AddRoot(root!);
        if (position is { } p) root!.Transform.Position = p;
        if (rotation is { } r) root!.Transform.Rotation = r;
        Result = root;
        map.Clear();
        pairs.Clear();
        try
        {
            if (template == null) world.WakeCopy(created, made.Count);
        }
        finally
        {
            world.ReturnCopyScratch(scratch);
        }
    }

    static int Count(SceneObject o)
    {
        int n = 1;
        foreach (var c in o.Transform.children) n += Count(c.SceneObject);
        return n;
    }
}
