namespace Corvane.Platform;

/// <summary>
/// An object of the scene hierarchy: a name, a tag, a layer, an active flag, a transform and components.
/// Objects that belong to a template are inert: no lifecycle phase runs on them.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> components;
    // Bumped when a component is added or removed, so lookups cached on it know when to look again.
    internal int componentsVersion;
    bool activeSelf = true;
    int layer;

    internal SceneObject(World world, string name, ObjectTemplate? template, Transform? parent = null)
        : this(world, name, template, parent, 4, 0) { }

    /// <summary>
    /// The new object of a copy of <paramref name="src"/>, its component and child lists made to the source's size
    /// at once (grown one by one, each copy left their smaller arrays behind as garbage).
    /// </summary>
    internal static SceneObject CopyOf(World world, SceneObject src, ObjectTemplate? template, Transform? parent) =>
        new(world, src.Name, template, parent, src.components.Count, src.Transform.children.Count) { Tag = src.Tag, Layer = src.Layer };

    SceneObject(World world, string name, ObjectTemplate? template, Transform? parent, int componentRoom, int childRoom)
    {
        components = new List<Component>(Math.Max(componentRoom, 1));
        World = world;
        Name = name;
        Template = template;
        Transform = new Transform();
        if (childRoom > 0) Transform.SizeChildren(childRoom);
        Transform.Attach(this);
        Transform.created = true;
        components.Add(Transform);
        Transform.AttachInitial(parent);
        if (parent == null && template == null) world.AddRoot(this);
        world.ObjectsMade++;
    }

    /// <summary>The world the object belongs to.</summary>
    public World World { get; }
    /// <summary>The object's name.</summary>
    public string Name { get; set; }
    /// <summary>The object's tag ("Untagged" unless set); see <see cref="CompareTag"/>.</summary>
    public string Tag { get; set; } = "Untagged";
    /// <summary>The object's transform: position, rotation, scale, parent and children.</summary>
    public Transform Transform { get; }

    /// <summary>Layer number 0..31; physics queries and the camera filter by it.</summary>
    public int Layer
    {
        get => layer;
        set => layer = Math.Clamp(value, 0, 31);
    }

    /// <summary>The template this object belongs to, or null for a scene object.</summary>
    public ObjectTemplate? Template { get; internal set; }
    /// <summary>True when the object is part of a template rather than the scene.</summary>
    public bool IsTemplate => Template != null;

    /// <summary>True once the object has been destroyed; see <see cref="Alive.IsAlive(SceneObject?)"/>.</summary>
    public bool IsDestroyed { get; internal set; }
    internal bool destroyPending;
    // Part of a tree being destroyed over frames: off for good, its timers and tweens are dropped.
    internal bool leaving;
    /// <summary>Survives the loading of another scene.</summary>
    public bool KeepAcrossSceneLoads { get; internal set; }

    /// <summary>The object's own active flag, whatever its parents say.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsTemplate || IsDestroyed) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.SceneObject.activeSelf) return false;
            return true;
        }
    }

    /// <summary>The object's components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Activates or deactivates the object; its components' enabled or disabled phases run, and deactivation stops their routines.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed || (value && leaving)) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        HierarchyActivityMayHaveChanged(was);
    }

    internal void SetActiveSilently(bool value) => activeSelf = value;

    internal void HierarchyActivityMayHaveChanged(bool wasActive)
    {
        if (IsTemplate) return;
        bool now = ActiveInHierarchy;
        if (now == wasActive) return;
        World.UI.changes++;
        if (now) World.ActivateSubtree(this);
        else World.DeactivateSubtree(this);
    }

    /// <summary>Makes a new child object (a template child when this object belongs to a template).</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(World, name, Template, Transform);
        World.OnObjectCreated(child);
        return child;
    }

    /// <summary>Adds a new component of type T; on an active object its created and enabled phases run at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a new component of the given type (which needs a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component.");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        c.Attach(this);
        components.Add(c);
        componentsVersion++;
        World.UI.changes++;
        World.OnComponentAdded(c);
        return c;
    }

    internal void RemoveComponentInternal(Component c)
    {
        components.Remove(c);
        componentsVersion++;
        World.UI.changes++;
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>Finds the first component of type T on this object; false when there is none.</summary>
    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    /// <summary>Every component of type T on this object.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>The first component of type T on this object or its descendants, depth first (active ones unless asked otherwise), or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var o = child.SceneObject;
            if (!includeInactive && !o.activeSelf) continue;
            var r = o.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and its descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Adds this object's and its descendants' components of type <typeparamref name="T"/> to <paramref name="results"/>; allocates nothing once the list is long enough.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        Collect(this, results, includeInactive);
    }

    static void Collect<T>(SceneObject o, List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !o.activeSelf) return;
        foreach (var c in o.components) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in o.Transform.children) Collect(child.SceneObject, list, includeInactive);
    }

    /// <summary>The first component of type T on this object or its ancestors, or null.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy && !o.IsTemplate) continue;
            var r = o.GetComponent<T>();
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>True when the object's tag equals the given one.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Destroys the object and its children (at the end of the frame while playing).</summary>
    public void Destroy() => World.Destroy(this);

    /// <summary>Marks the object (a root) so that it survives the loading of another scene.</summary>
    public void DontDestroyOnLoad() => World.DontDestroyOnLoad(this);

    /// <summary>Depth-first walk of this object and its descendants (pre-order, child order).</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in Transform.children.ToArray())
            foreach (var d in c.SceneObject.SelfAndDescendants())
                yield return d;
    }

    /// <summary>The object's name, for logs.</summary>
    public override string ToString() => $"SceneObject({Name})";
}
