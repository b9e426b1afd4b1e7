/*
 * Defines what Instantiate copies, shares, remaps or leaves behind when it clones a template or a
 * live object. Build fills a template whose root carries an Authored component with fields of many
 * kinds, and several tests clone it and compare the copy with the source. Three outcomes recur:
 * authored data is duplicated, references into the cloned tree are redirected to the matching part
 * of the copy, and runtime state keeps what the copy's own constructor made. Unusual and
 * WithHiddenState hold awkward field shapes that Build does not cover.
 */
using System.Numerics;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Scene;

public class ClonerTests
{
    /// <summary>
    /// An asset stands for data shared between objects, so the copy keeps the same reference.
    /// </summary>
    sealed class SharedData : DataAsset { }

    /// <summary>
    /// The Serializable attribute marks this plain class as authored data, copied field by field.
    /// Scratch opts out and is back at 0 in the copy.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public int Level = 1;
        public List<string> Names = new();
        public Transform? Anchor;
        [NonSerialized] public int Scratch;
    }

    /// <summary>
    /// A struct is copied by value anyway, but Target inside it still has to be redirected into the
    /// new tree, so assigning the whole value is not enough.
    /// </summary>
    [Serializable]
    public struct Slot
    {
        public Transform? Target;
        public float Weight;
    }

    /// <summary>
    /// Lacks the Serializable attribute, which makes it runtime state: the fields of Authored that
    /// hold one come out null.
    /// </summary>
    public sealed class RuntimeThing { public int Value; }

    /// <summary>
    /// Each field stands for a rule of copying. Fields with an initializer, such as Made and Cache,
    /// let a test tell a value left by the constructor from one taken over: Build puts an entry in
    /// the template, and the copy has to be empty yet have its own instance.
    /// </summary>
    sealed class Authored : Component
    {
        public int Number;
        public string Text = "";
        public Vector3 Offset;
        public Color Tint;
        public SharedData? Data;
        public Transform? Child;
        public Authored? Sibling;
        public SceneObject? Outside;
        public Transform[] Path = Array.Empty<Transform>();
        public List<SceneObject> Spawns = new();
        public Settings Settings = new();
        public Slot[] Slots = Array.Empty<Slot>();
        public Settings? SameSettingsAgain;
        public Dictionary<string, int> Cache = new();
        public object? Anything;
        /// <summary>
        /// Outside its class an event can only be subscribed to or unsubscribed from, so
        /// HasListeners is needed to see whether the handlers came across.
        /// </summary>
        public event Action? Changed;
        public Action? Callback;
        public readonly List<int> Made = new();
        [NonSerialized] public int RuntimeCounter;
        public RuntimeThing? Runtime;
        public TweenHandle Handle;
        public bool HasListeners => Changed != null;
        public void Raise() => Changed?.Invoke();
    }

    /// <summary>
    /// References are set up to point three ways: into the tree (childObj), out of it (outside) and
    /// at an asset (data). The source components are returned so that tests can check that copy and
    /// template don't share objects.
    /// </summary>
    static (ObjectTemplate Template, Authored Root, Authored Child) Build(World w, SceneObject outside, SharedData data)
    {
        var t = w.CreateTemplate("t");
        var childObj = t.Root.CreateChild("child");
        var root = t.Root.AddComponent<Authored>();
        var child = childObj.AddComponent<Authored>();
        root.Number = 7;
        root.Text = "seven";
        root.Offset = new Vector3(1, 2, 3);
        root.Tint = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        root.Data = data;
        root.Child = childObj.Transform;
        root.Sibling = child;
        root.Outside = outside;
        root.Path = new[] { t.Root.Transform, childObj.Transform };
        root.Spawns = new List<SceneObject> { childObj, outside };
        root.Settings = new Settings { Level = 3, Names = new List<string> { "a" }, Anchor = childObj.Transform, Scratch = 99 };
        // The same Settings object sits in two fields, so a copier that kept no record of what it
        // had already copied would produce two.
        root.SameSettingsAgain = root.Settings;
        root.Slots = new[] { new Slot { Target = childObj.Transform, Weight = 0.5f } };
        root.Cache["k"] = 1;
        root.Anything = new RuntimeThing { Value = 5 };
        root.Changed += () => { };
        root.Callback = () => { };
        root.Made.Add(1);
        root.RuntimeCounter = 42;
        root.Runtime = new RuntimeThing { Value = 8 };
        // The tween runs for 100 s, so its handle is still active when the tests look, and a
        // handle copied by mistake would show as active.
        root.Handle = w.Tweens.Float(0, 1, 100f, _ => { });
        return (t, root, child);
    }

    [Fact]
    public void Values_texts_and_assets_are_copied_and_assets_stay_shared()
    {
        using var tw = new TestWorld();
        var data = new SharedData();
        var (t, _, _) = Build(tw.World, tw.Create("outside"), data);
        var copy = tw.World.Instantiate(t).GetComponent<Authored>()!;
        Assert.Equal(7, copy.Number);
        Assert.Equal("seven", copy.Text);
        Assert.Equal(new Vector3(1, 2, 3), copy.Offset);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), copy.Tint);
        Assert.Same(data, copy.Data);
    }

    [Fact]
    public void References_into_the_tree_point_into_the_copy_and_outside_ones_stay()
    {
        using var tw = new TestWorld();
        var outside = tw.Create("outside");
        var (t, root, child) = Build(tw.World, outside, new SharedData());
        var copyObj = tw.World.Instantiate(t);
        var copy = copyObj.GetComponent<Authored>()!;
        var copyChild = copyObj.Transform.GetChild(0);
        Assert.Same(copyChild, copy.Child);
        Assert.Same(copyChild.SceneObject.GetComponent<Authored>(), copy.Sibling);
        Assert.NotSame(child, copy.Sibling);
        Assert.Same(outside, copy.Outside);
        // Path and Spawns are new containers, in the same order: elements from the tree are
        // remapped, and outside is kept as it is.
        Assert.Equal(new[] { copyObj.Transform, copyChild }, copy.Path);
        Assert.NotSame(root.Path, copy.Path);
        Assert.Equal(new[] { copyChild.SceneObject, outside }, copy.Spawns);
        Assert.NotSame(root.Spawns, copy.Spawns);
    }

    [Fact]
    public void Serializable_plain_objects_and_structs_are_deep_copied_with_their_references_remapped()
    {
        using var tw = new TestWorld();
        var (t, root, _) = Build(tw.World, tw.Create("outside"), new SharedData());
        var copyObj = tw.World.Instantiate(t);
        var copy = copyObj.GetComponent<Authored>()!;
        var copyChild = copyObj.Transform.GetChild(0);
        Assert.NotSame(root.Settings, copy.Settings);
        Assert.Equal(3, copy.Settings.Level);
        Assert.Equal(new[] { "a" }, copy.Settings.Names);
        Assert.NotSame(root.Settings.Names, copy.Settings.Names);
        Assert.Same(copyChild, copy.Settings.Anchor);
        Assert.Equal(0, copy.Settings.Scratch); // [NonSerialized]: as the constructor left it
        Assert.Same(copy.Settings, copy.SameSettingsAgain); // one object in the template, one in the copy
        Assert.Same(copyChild, copy.Slots[0].Target);
        Assert.Equal(0.5f, copy.Slots[0].Weight);
    }

    [Fact]
    public void Events_delegates_readonly_nonserialized_and_runtime_objects_are_not_copied()
    {
        using var tw = new TestWorld();
        var (t, root, _) = Build(tw.World, tw.Create("outside"), new SharedData());
        var copy = tw.World.Instantiate(t).GetComponent<Authored>()!;
        Assert.False(copy.HasListeners);
        Assert.Null(copy.Callback);
        Assert.Empty(copy.Made);
        Assert.NotSame(root.Made, copy.Made);
        Assert.Equal(0, copy.RuntimeCounter);
        Assert.Null(copy.Runtime);
        Assert.True(root.Handle.IsActive);
        Assert.False(copy.Handle.IsActive); // a handle is runtime state of the original
        // The declared type is object, so the decision rests on the value's own type,
        // RuntimeThing. A Slot held in an object field is copied.
        Assert.Null(copy.Anything);
        Assert.Empty(copy.Cache);
        Assert.NotSame(root.Cache, copy.Cache);
    }

    [Fact]
    public void Names_tags_layers_flags_and_local_placement_are_copied()
    {
        using var tw = new TestWorld();
        var t = tw.World.CreateTemplate("t");
        t.Root.Tag = "Level";
        t.Root.Layer = 4;
        var off = t.Root.CreateChild("off");
        off.SetActive(false);
        off.Transform.LocalPosition = new Vector3(0, 3, 0);
        off.Transform.LocalScale = new Vector3(2, 2, 2);
        var c = t.Root.AddComponent<Authored>();
        c.Enabled = false;

        var copy = tw.World.Instantiate(t);
        Assert.Equal("t", copy.Name);
        Assert.Equal("Level", copy.Tag);
        Assert.Equal(4, copy.Layer);
        Assert.False(copy.GetComponent<Authored>()!.Enabled);
        var copyOff = copy.Transform.Find("off")!;
        Assert.False(copyOff.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0, 3, 0), copyOff.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), copyOff.LocalScale);
        Assert.False(copy.IsTemplate);
        Assert.True(t.Root.IsTemplate);
    }

    [Fact]
    public void Instantiating_with_a_placement_or_under_a_parent_puts_the_copy_there()
    {
        using var tw = new TestWorld();
        var t = tw.World.CreateTemplate("t");
        t.Root.Transform.LocalPosition = new Vector3(1, 0, 0);
        // A given placement replaces the template's local (1, 0, 0). Under a parent and without a
        // placement, that offset is kept and added to the parent's position: 10 + 1 = 11.
        var placed = tw.World.Instantiate(t, new Vector3(5, 6, 7), Rotation.Euler(0, 90, 0));
        Assert.True(placed.Transform.Position.ApproxEquals(new Vector3(5, 6, 7)));
        var parent = tw.Create("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var under = tw.World.Instantiate(t, parent.Transform);
        Assert.Same(parent.Transform, under.Transform.Parent);
        Assert.True(under.Transform.Position.ApproxEquals(new Vector3(11, 0, 0)));
    }

    [Fact]
    public void A_live_object_can_be_copied_and_the_copy_wakes_on_its_own()
    {
        using var tw = new TestWorld();
        var o = tw.Create("live");
        var a = o.AddComponent<Authored>();
        a.Number = 3;
        // Given a component, Instantiate clones its scene object and returns the matching
        // component of the clone.
        var copy = tw.World.Instantiate(a);
        Assert.NotSame(a, copy);
        Assert.Equal(3, copy.Number);
        Assert.True(copy.IsActiveAndEnabled);
        Assert.NotSame(o, copy.SceneObject);
    }

    class WithHiddenState : Component
    {
        /// <summary>
        /// Reflection on a derived type doesn't list the private fields of its base, so copying
        /// this one that way means walking up the inheritance chain.
        /// </summary>
        int hidden;
        public int Hidden { get => hidden; set => hidden = value; }
    }

    sealed class Unusual : WithHiddenState
    {
        public Slot? MaybeSlot;
        public object? Boxed;
        /// <summary>
        /// Declared as Component[], but the test stores a Transform[]; the copy must keep the
        /// array's real element type.
        /// </summary>
        public Component[] Covariant = Array.Empty<Component>();
        public List<int> Numbers = new();
        public TweenHandle[] Handles = Array.Empty<TweenHandle>();
        /// <summary>
        /// Starts non-null, so a copier that skipped null values would leave the constructor's
        /// object in place.
        /// </summary>
        public Settings? Cleared = new();
        public DerivedList Derived = new();
    }

    public sealed class DerivedList : List<int> { }

    [Fact]
    public void Private_base_fields_nullables_boxed_structs_covariant_arrays_and_cleared_fields_copy_as_authored()
    {
        using var tw = new TestWorld();
        var t = tw.World.CreateTemplate("t");
        var child = t.Root.CreateChild("child");
        var u = t.Root.AddComponent<Unusual>();
        u.Hidden = 11;
        u.MaybeSlot = new Slot { Target = child.Transform, Weight = 2 };
        u.Boxed = new Slot { Target = child.Transform, Weight = 3 };
        u.Covariant = new Transform[] { child.Transform };
        u.Numbers = new List<int> { 1, 2 };
        u.Handles = new[] { tw.World.Tweens.Float(0, 1, 100f, _ => { }) };
        u.Cleared = null;
        u.Derived.Add(5);

        var copyObj = tw.World.Instantiate(t);
        var copy = copyObj.GetComponent<Unusual>()!;
        var copyChild = copyObj.Transform.GetChild(0);
        Assert.Equal(11, copy.Hidden);
        Assert.Same(copyChild, copy.MaybeSlot!.Value.Target);
        Assert.Equal(2, copy.MaybeSlot.Value.Weight);
        var boxed = Assert.IsType<Slot>(copy.Boxed);
        Assert.Same(copyChild, boxed.Target);
        Assert.IsType<Transform[]>(copy.Covariant);
        Assert.Same(copyChild, Assert.Single(copy.Covariant));
        Assert.Equal(new[] { 1, 2 }, copy.Numbers);
        Assert.NotSame(u.Numbers, copy.Numbers);
        Assert.False(Assert.Single(copy.Handles).IsActive); // the array is new, its runtime handles are not taken
        Assert.Null(copy.Cleared); // what the template says, not what the constructor made
        Assert.Empty(copy.Derived); // a framework collection of its own kind is runtime state
    }
}
