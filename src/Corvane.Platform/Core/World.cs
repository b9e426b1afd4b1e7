using System.Collections;

namespace Corvane.Platform;

/// <summary>
/// Owns every scene object and every service they use, and runs one frame per <see cref="Step"/>.
/// </summary>
public sealed class World : IDisposable
{
    readonly List<SceneObject> roots = new();
    readonly List<Component> pendingStart = new();
    readonly List<Component> startBatch = new();
    // Sized so the first destructions of play (a room's end) grow nothing.
    readonly List<SceneObject> destroyQueue = new(32);
    readonly List<Component> destroyComponentQueue = new(32);
    readonly List<Component> batchQueue = new();
    readonly List<SlicedDestruction> slicedDestructions = new(4);
    readonly Dictionary<Type, object> services = new();
    readonly PhaseList<FrameUpdatePhase> updates = new();
    readonly PhaseList<LateFrameUpdatePhase> lateUpdates = new();
    readonly PhaseList<PhysicsUpdatePhase> physicsUpdates = new();
    int batchDepth;
    bool inStep, disposed;
    Action<World>? pendingSceneLoad;
    double physicsAccumulator;

    // The thread's current world, and each world's own copy of the statics a game keeps (WorldLocal).
    [ThreadStatic] static World? current;
    static int localSlots;
    object?[] locals = [];
    int entered;
    WeakReference<World>? tookOverFrom;

    /// <summary>Makes a world with its services (time, log, preferences, physics, UI, audio and the rest); null options take the defaults.</summary>
    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Options = options;
        IsPlaying = options.Playing;
        DataDirectory = options.DataDirectory ?? WorldOptions.DefaultDataDirectory();
        AssetsDirectory = options.AssetsDirectory ?? WorldOptions.DefaultAssetsDirectory();
        Time = new GameTime();
        Log = new EngineLog(() => Time.FrameCount);
        Random = new SeededRandom(options.Seed);
        Prefs = new PreferenceStore(DataDirectory, Log);
        Resources = new Resources(this);
        Routines = new RoutineScheduler(this);
        Timers = new TimerScheduler(this);
        Tweens = new TweenRunner(this);
        Input = new InputSystem { Log = Log };
        Render = new RenderSettings();
        Audio = new AudioSystem(Log);
        UI = new UiSystem(this);
        Physics = new PhysicsWorld(this);
        // A world made inside another one's call (a scratch world) leaves that one current; made outside, it becomes
        // current, and the one it took over from comes back when it is disposed.
        if (current is not { entered: > 0, disposed: false })
        {
            if (current is { disposed: false } before) tookOverFrom = new WeakReference<World>(before);
            current = this;
        }
    }

    // ---- the current world ---------------------------------------------------------------------

    /// <summary>
    /// The world that runs on this thread: the one whose frame, lifecycle phase or scene load is under way, otherwise
    /// the one made, stepped or entered last on this thread; null once that one is disposed. Each thread has its own,
    /// so worlds stepped on two threads never meet. A game's static references read it (see <see cref="WorldLocal{T}"/>).
    /// </summary>
    public static World? Current
    {
        get
        {
            var w = current;
            return w is { disposed: false } ? w : null;
        }
    }

    /// <summary>
    /// Makes this world <see cref="Current"/> on this thread until the scope ends: for code outside the world's own
    /// calls that reads a game's static references while several worlds live on one thread.
    /// </summary>
    public WorldScope Enter()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return new WorldScope(this, EnterCore());
    }

    internal World? EnterCore()
    {
        var previous = current;
        current = this;
        entered++;
        return previous;
    }

    // The world that was current comes back only when it is itself inside a call (a world stepped from another's
    // frame); otherwise this one stays current, as the world last used on this thread.
    internal void Leave(World? previous)
    {
        entered--;
        if (previous != null && previous != this && previous.entered > 0 && !previous.disposed) current = previous;
    }

    internal static int NewLocalSlot() => Interlocked.Increment(ref localSlots) - 1;

    internal object? GetLocal(int slot)
    {
        var l = locals;
        return (uint)slot < (uint)l.Length ? l[slot] : null;
    }

    internal void SetLocal(int slot, object? value)
    {
        if (slot >= locals.Length)
        {
            if (value == null) return;
            Array.Resize(ref locals, Math.Max(slot + 1, Volatile.Read(ref localSlots)));
        }
        locals[slot] = value;
    }

    /// <summary>The options the world was made with.</summary>
    public WorldOptions Options { get; }
    /// <summary>Directory for the preference file and every file the game writes.</summary>
    public string DataDirectory { get; }
    /// <summary>Directory holding the fonts, sprites, audio and resources the game reads.</summary>
    public string AssetsDirectory { get; }
    /// <summary>False in an editor-time world: destruction takes effect at once.</summary>
    public bool IsPlaying { get; set; }
    /// <summary>True once the world has been disposed.</summary>
    public bool IsDisposed => disposed;

    /// <summary>The frame clock: game and real time, delta time, time scale, frame count.</summary>
    public GameTime Time { get; }
    /// <summary>The engine log.</summary>
    public EngineLog Log { get; }
    /// <summary>The world's random numbers, reproducible from the seed.</summary>
    public SeededRandom Random { get; }
    /// <summary>The preference store of the data directory.</summary>
    public PreferenceStore Prefs { get; }
    /// <summary>Assets by resource path.</summary>
    public Resources Resources { get; }
    /// <summary>The routines started on this world's components.</summary>
    public RoutineScheduler Routines { get; }
    /// <summary>The timers of this world's components.</summary>
    public TimerScheduler Timers { get; }
    /// <summary>The tweens running in this world.</summary>
    public TweenRunner Tweens { get; }
    /// <summary>Input state of this frame: keys, pointer, touches, axes, actions.</summary>
    public InputSystem Input { get; }
    /// <summary>Render settings and the registries the renderer reads (cameras, lights, renderers, ambient, skybox).</summary>
    public RenderSettings Render { get; }
    /// <summary>Audio sources, mixer groups and the back-end that plays them.</summary>
    public AudioSystem Audio { get; }
    /// <summary>The UI model: canvases, event system, layout and hit tests.</summary>
    public UiSystem UI { get; }
    /// <summary>Physics: bodies, colliders, contacts, ray and sphere casts.</summary>
    public PhysicsWorld Physics { get; }
    /// <summary>Size of the screen or window in pixels; the host keeps it current.</summary>
    public ScreenInfo Screen { get; } = new();

    /// <summary>Objects at the scene root, in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>The newest change stamp of this world's transforms; unchanged means none of them has moved since.</summary>
    internal long LatestTransformStamp { get; set; }

    /// <summary>Scene objects made in this world so far (template objects too); profilers tell spawning frames by it.</summary>
    internal long ObjectsMade { get; set; }

    /// <summary>Steps of copies built over frames so far (an object made, a component's fields copied, the finished
    /// copy woken): a frame that only copies fields or wakes the copy makes no object but is making one all the same.</summary>
    internal long CopySteps { get; set; }

    /// <summary>Told as each phase of a step ends, for profilers; null otherwise.</summary>
    internal IStepProbe? Probe { get; set; }

    /// <summary>The enabled camera tagged "MainCamera" (the first one found), or null.</summary>
    public Camera? MainCamera => Camera.FindMain(this);

    // ---- services ---------------------------------------------------------------------------

    /// <summary>Registers a service that components of this world can look up (for example an outside-SDK seam).</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;
    /// <summary>The service of type T registered with <see cref="SetService{T}"/>, or null.</summary>
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- creating ----------------------------------------------------------------------------

    /// <summary>Makes a new scene object at the root (or under a parent).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        if (parent != null) return parent.SceneObject.CreateChild(name);
        var o = new SceneObject(this, name, null);
        OnObjectCreated(o);
        return o;
    }

    /// <summary>Makes an empty template whose tree can be built and later instantiated.</summary>
    public ObjectTemplate CreateTemplate(string name) => new(this, name);

    /// <summary>
    /// Defers the created and enabled phases of everything made inside the returned scope until it ends,
    /// so a whole scene can be wired before any component wakes up. Scopes nest.
    /// </summary>
    public IDisposable BeginBatch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    sealed class BatchScope(World world) : IDisposable
    {
        bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            world.EndBatch();
        }
    }

    void EndBatch()
    {
        if (--batchDepth > 0) return;
        var list = batchQueue.ToArray();
        batchQueue.Clear();
        RunCreatedAndEnabled(list);
    }

    /// <summary>
    /// Makes a copy of a template's tree (under a parent or at the root) and runs its created and enabled phases.
    /// Under a parent that belongs to another template the copy becomes part of that template instead: nothing of
    /// it runs until that template is copied.
    /// </summary>
    public SceneObject Instantiate(ObjectTemplate template, Transform? parent = null) => InstantiateCore(template.Root, parent, null, null);

    /// <summary>Instantiates a template with the given world position and rotation.</summary>
    public SceneObject Instantiate(ObjectTemplate template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        InstantiateCore(template.Root, parent, position, rotation);

    /// <summary>
    /// Copies <paramref name="template"/> out of the scene and drops the copy: nothing of it ever runs, but the code
    /// a copy runs (each type's compiled copy, built the first time the type is met) is ready before the first real
    /// copy, which then costs its frame no compiling. For the loading of a scene, before its first frame.
    /// </summary>
    internal void RehearseCopy(ObjectTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        new SlicedInstantiation(template).Build(TimeSpan.MaxValue);
    }

    /// <summary>Copies an object tree (a template's or a live one); the copy's lifecycle runs after it is whole.</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null) => InstantiateCore(original, parent, null, null);

    /// <summary>Copies the object that carries <paramref name="component"/> and returns the copy's matching component.</summary>
    public T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        var src = component.SceneObject;
        int index = src.components.IndexOf(component);
        var copy = InstantiateCore(src, parent, null, null);
        return (T)copy.components[index];
    }

    SceneObject InstantiateCore(SceneObject original, Transform? parent, System.Numerics.Vector3? position, System.Numerics.Quaternion? rotation)
    {
        var scratch = RentCopyScratch();
        try
        {
            var copy = Cloner.CloneTree(this, original, parent, scratch);
            // The map holds the originals and the copies: let go of them before the copy wakes.
            scratch.Map.Clear();
            scratch.Pairs.Clear();
            if (position is { } p) copy.Transform.Position = p;
            if (rotation is { } r) copy.Transform.Rotation = r;
            // A copy made inside a template is part of it: it wakes when that template is copied.
            if (!copy.IsTemplate) WakeCopy(scratch.Created, CountTree(copy));
            return copy;
        }
        finally
        {
            ReturnCopyScratch(scratch);
        }
    }

    // A stack because waking a copy may make another one.
    readonly Stack<CopyScratch> copyScratch = new();

    internal CopyScratch RentCopyScratch() => copyScratch.Count > 0 ? copyScratch.Pop() : new CopyScratch();

    internal void ReturnCopyScratch(CopyScratch scratch)
    {
        scratch.Clear();
        copyScratch.Push(scratch);
    }

    /// <summary>Runs created and enabled on the components of a finished copy (later, inside a batch).</summary>
    internal void WakeCopy(List<Component> created, int objects)
    {
        ReserveWalks(created.Count, objects);
        if (batchDepth > 0) batchQueue.AddRange(created);
        else RunCreatedAndEnabled(created);
    }

    internal void OnObjectCreated(SceneObject o) { }

    internal void OnComponentAdded(Component c)
    {
        if (c.SceneObject.IsTemplate) return;
        if (batchDepth > 0) { batchQueue.Add(c); return; }
        RunCreatedAndEnabled(new[] { c });
    }

    void RunCreatedAndEnabled(IReadOnlyList<Component> list)
    {
        // Stable sort by execution order: hubs first, then everything else in creation (depth-first) order.
        // An insertion sort on a pooled list: switching objects on and off during play allocates nothing.
        var ordered = RentList();
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            int j = ordered.Count - 1;
            ordered.Add(c);
            while (j >= 0 && ordered[j].typeInfo.Order > c.typeInfo.Order) { ordered[j + 1] = ordered[j]; j--; }
            ordered[j + 1] = c;
        }
        foreach (var c in ordered)
        {
            if (c.IsDestroyed || !c.IsAttached || !c.SceneObject.ActiveInHierarchy) continue;
            Wake(c);
        }
        ReturnList(ordered);
    }

    // Lists for the lifecycle walks; a stack of them because waking a component may switch on other objects (the
    // city switched on again switches an area's icons on: four deep). Ready from the start, so the first such
    // nesting in play allocates nothing.
    readonly Stack<List<Component>> listPool = new(Enumerable.Range(0, 6).Select(_ => new List<Component>(64)));

    List<Component> RentList() => listPool.Count > 0 ? listPool.Pop() : new List<Component>();

    void ReturnList(List<Component> list)
    {
        list.Clear();
        listPool.Push(list);
    }

    /// <summary>Runs created (once) and, when enabled, enabled for a component whose object is active.</summary>
    void Wake(Component c)
    {
        if (!c.created)
        {
            c.created = true;
            Call(c, static x => x.OnCreated(), "created");
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.enabledPhaseRan) RunEnable(c);
    }

    void RunEnable(Component c)
    {
        c.enabledPhaseRan = true;
        if (c.started) Register(c);
        else if (!c.startQueued) { c.startQueued = true; pendingStart.Add(c); }
        Call(c, static x => x.OnEnabled(), "enabled");
    }

    void RunDisable(Component c)
    {
        c.enabledPhaseRan = false;
        Unregister(c);
        Call(c, static x => x.OnDisabled(), "disabled");
    }

    void Register(Component c)
    {
        if (c is Transform) return;
        if (c.typeInfo.HasUpdate) updates.Add(c);
        if (c.typeInfo.HasLateUpdate) lateUpdates.Add(c);
        if (c.typeInfo.HasPhysicsUpdate) physicsUpdates.Add(c);
    }

    void Unregister(Component c)
    {
        updates.Remove(c);
        lateUpdates.Remove(c);
        physicsUpdates.Remove(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.created || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled && !c.enabledPhaseRan) RunEnable(c);
        else if (!c.Enabled && c.enabledPhaseRan) RunDisable(c);
    }

    internal void ActivateSubtree(SceneObject o)
    {
        var list = RentList();
        CollectSubtree(o, list);
        RunCreatedAndEnabled(list);
        ReturnList(list);
    }

    // The object itself is taken whatever its own flag (it may just have been switched off);
    // below it, a switched-off object hides its subtree.
    static void CollectSubtree(SceneObject o, List<Component> list)
    {
        foreach (var c in o.components) if (c is not Transform) list.Add(c);
        foreach (var child in o.Transform.children)
            if (child.SceneObject.ActiveSelf) CollectSubtree(child.SceneObject, list);
    }

    internal void DeactivateSubtree(SceneObject o)
    {
        var list = RentList();
        CollectSubtree(o, list); // the objects that were active until now
        foreach (var c in list)
        {
            if (c.IsDestroyed || !c.IsAttached) continue;
            // A disabled phase may switch the object on again; what is active again is left alone.
            if (c.SceneObject.ActiveInHierarchy) continue;
            if (c.enabledPhaseRan) RunDisable(c);
            Routines.StopAll(c);
        }
        ReturnList(list);
    }

    void Call(Component c, Action<Component> phase, string what)
    {
        var previous = EnterCore();
        try { phase(c); }
        catch (Exception ex) { Log.Exception(ex, $"{c} ({what})"); }
        finally { Leave(previous); }
    }

    // ---- roots and scene loads ---------------------------------------------------------------

    internal void AddRoot(SceneObject o) { if (!o.IsTemplate) roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);

    internal void DontDestroyOnLoad(SceneObject o)
    {
        var root = o.Transform.Root.SceneObject;
        if (root != o) Log.Warning($"DontDestroyOnLoad only works for root objects; '{o.Name}' is kept with its root '{root.Name}'.");
        root.KeepAcrossSceneLoads = true;
    }

    /// <summary>
    /// Loads another scene: every root object not kept across scene loads is destroyed, then
    /// <paramref name="build"/> makes the new scene inside one batch. During a frame it happens at the frame's end,
    /// and of several loads asked for in one frame the last wins (building them all would stack the scenes).
    /// </summary>
    public void LoadScene(Action<World> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (inStep) { pendingSceneLoad = build; return; }
        var previous = EnterCore();
        try
        {
            foreach (var r in roots.ToArray())
                if (!r.KeepAcrossSceneLoads) DestroyImmediate(r);
            using (BeginBatch()) build(this);
        }
        finally { Leave(previous); }
    }

    // ---- destroying --------------------------------------------------------------------------

    /// <summary>Destroys an object and its children: at the end of the frame while playing, at once otherwise.</summary>
    public void Destroy(SceneObject? o)
    {
        if (!o.IsAlive()) return;
        if (!IsPlaying || o.IsTemplate) { DestroyImmediate(o); return; }
        if (o.destroyPending) return;
        o.destroyPending = true;
        destroyQueue.Add(o);
    }

    /// <summary>Destroys a component (its whole object when it is a transform); while playing it takes effect at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (!c.IsAlive()) return;
        if (c is Transform) { Destroy(c.SceneObject); return; }
        if (!IsPlaying || c.SceneObject.IsTemplate) { DestroyComponentNow(c); return; }
        if (c.destroyPending) return;
        c.destroyPending = true;
        destroyComponentQueue.Add(c);
    }

    /// <summary>
    /// Destroys a big tree (a level) without one long frame: while playing it is switched off at once (disabled
    /// phases, routines stopped, timers and tweens dropped; it cannot be switched on again) and destroyed in
    /// slices of about <paramref name="budgetPerFrame"/>, the first one now, then one at each frame's end,
    /// children before their parent. Outside play, or for a template, it is destroyed at once.
    /// </summary>
    public SlicedDestruction DestroyOverFrames(SceneObject o, TimeSpan budgetPerFrame)
    {
        ArgumentNullException.ThrowIfNull(o);
        foreach (var running in slicedDestructions)
            if (running.Root == o) return running;
        var all = RentObjectList();
        if (!o.IsDestroyed) CollectSelfAndDescendants(o, all);
        var job = new SlicedDestruction(this, o, budgetPerFrame, all.Count);
        if (o.IsDestroyed || !IsPlaying || o.IsTemplate)
        {
            ReturnObjectList(all);
            if (!o.IsDestroyed) DestroyImmediate(o);
            return job;
        }
        foreach (var x in all) x.leaving = true;
        ReturnObjectList(all);
        o.destroyPending = true; // destroying it at the end of the frame would undo the slicing
        // Out of the game now; its timers and tweens see it leaving and are dropped before they fire.
        o.SetActive(false);
        if (!job.Advance(TimeSpan.Zero)) slicedDestructions.Add(job);
        return job;
    }

    /// <summary>Destroys an object whose children are all gone already (a slice of a destruction over frames).</summary>
    internal void DestroyChildless(SceneObject o)
    {
        var cs = SnapshotComponents(o);
        foreach (var c in cs)
            if (c.enabledPhaseRan && !c.IsDestroyed) RunDisable(c);
        foreach (var c in cs) FinishComponent(c);
        ReturnList(cs);
        o.IsDestroyed = true;
        if (o.Transform.Parent == null) roots.Remove(o);
        o.Transform.DetachForDestroy();
    }

    void AdvanceSlicedDestructions()
    {
        for (int i = 0; i < slicedDestructions.Count;)
        {
            var job = slicedDestructions[i];
            // The frame that started it has had its first slice.
            if (job.StartFrame == Time.FrameCount && !job.IsDone) { i++; continue; }
            if (job.IsDone || job.Advance(job.Budget)) slicedDestructions.RemoveAt(i);
            else i++;
        }
    }

    /// <summary>Destroys an object and its children at once, even while playing.</summary>
    public void DestroyImmediate(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // Pooled walks: a level's end destroys hundreds of objects and should leave no garbage behind.
        var all = RentObjectList();
        CollectSelfAndDescendants(o, all); // the tree as it is now; what the phases below add is not taken
        bool active = o.ActiveInHierarchy;
        if (active)
            foreach (var x in all)
            {
                var cs = SnapshotComponents(x);
                foreach (var c in cs)
                    if (c.enabledPhaseRan && !c.IsDestroyed) RunDisable(c);
                ReturnList(cs);
            }
        foreach (var x in all)
        {
            var cs = SnapshotComponents(x);
            foreach (var c in cs) FinishComponent(c);
            ReturnList(cs);
        }
        foreach (var x in all) x.IsDestroyed = true;
        ReturnObjectList(all);
        if (o.Transform.Parent == null) roots.Remove(o);
        o.Transform.DetachForDestroy();
    }

    // A phase may add or remove components of the object it runs on; the walk goes over those it had.
    List<Component> SnapshotComponents(SceneObject o)
    {
        var list = RentList();
        list.AddRange(o.components);
        return list;
    }

    static int CountTree(SceneObject o)
    {
        int n = 1;
        foreach (var child in o.Transform.children) n += CountTree(child.SceneObject);
        return n;
    }

    static void CollectSelfAndDescendants(SceneObject o, List<SceneObject> list)
    {
        list.Add(o);
        var children = o.Transform.children;
        for (int i = 0; i < children.Count; i++) CollectSelfAndDescendants(children[i].SceneObject, list);
    }

    readonly Stack<List<SceneObject>> objectListPool = new();

    // Walks over a whole copy (switching it on again, destroying it) take the pooled lists as long as the copy: they
    // are made to that length in the frame that made the copy, not grown in a later frame of play (switching the
    // first level's city on again grew two lists to its 730 components: 15 KB at the first room's end). The two on
    // top, as the walks nest two deep over the whole tree (a subtree and its ordered copy; the queue and its tree).
    void ReserveWalks(int components, int objects)
    {
        Reserve(listPool, components);
        // With room for what play puts under the copy before it goes (a level's rooms and effects): destroying
        // the first level grew its list past the copy's length, 8 KB in the frame its unload began.
        Reserve(objectListPool, objects + objects / 2);
    }

    static void Reserve<T>(Stack<List<T>> pool, int length)
    {
        var first = pool.Count > 0 ? pool.Pop() : null;
        var second = pool.Count > 0 ? pool.Pop() : null;
        if (second == null || second.Capacity < length) (second ??= new List<T>()).Capacity = Math.Max(second.Capacity, length);
        if (first == null || first.Capacity < length) (first ??= new List<T>()).Capacity = Math.Max(first.Capacity, length);
        pool.Push(second);
        pool.Push(first);
    }

    List<SceneObject> RentObjectList() => objectListPool.Count > 0 ? objectListPool.Pop() : new List<SceneObject>();

    void ReturnObjectList(List<SceneObject> list)
    {
        list.Clear();
        objectListPool.Push(list);
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.enabledPhaseRan) RunDisable(c);
        FinishComponent(c);
        c.SceneObject.RemoveComponentInternal(c);
    }

    void FinishComponent(Component c)
    {
        if (c.IsDestroyed) return;
        Unregister(c);
        Routines.StopAll(c);
        Timers.CancelAll(c);
        bool wasCreated = c.created;
        c.destroyed = true;
        if (wasCreated && c is not Transform) Call(c, static x => x.OnDestroyed(), "destroyed");
        if (c.startQueued) pendingStart.Remove(c);
    }

    void FlushDestroyQueues()
    {
        for (int guard = 0; guard < 64 && (destroyQueue.Count > 0 || destroyComponentQueue.Count > 0); guard++)
        {
            if (destroyComponentQueue.Count > 0)
            {
                // Destructions asked for meanwhile go to the queue again, for the next round.
                var cs = RentList();
                cs.AddRange(destroyComponentQueue);
                destroyComponentQueue.Clear();
                foreach (var c in cs) DestroyComponentNow(c);
                ReturnList(cs);
            }
            if (destroyQueue.Count > 0)
            {
                var os = RentObjectList();
                os.AddRange(destroyQueue);
                destroyQueue.Clear();
                foreach (var o in os) DestroyImmediate(o);
                ReturnObjectList(os);
            }
        }
    }

    // ---- the frame ---------------------------------------------------------------------------

    /// <summary>
    /// Runs one frame of <paramref name="dt"/> seconds of real time. The order of the phases is fixed here and
    /// nowhere else: time, physics steps, input, started, frame updates, routines, timers, tweens, late frame
    /// updates, end of frame (destructions, scene loads, preferences to disk). The desktop host renders afterwards.
    /// </summary>
    public void Step(float dt)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var previous = EnterCore();
        inStep = true;
        try
        {
            // 1. time
            Time.Advance(dt);
            Probe?.PhaseEnded(StepPhase.Time);

            // 2. physics: fixed steps of game time; per step the physics updates, the simulation, the contacts
            physicsAccumulator += Time.DeltaTime;
            float fixedDt = Time.FixedDeltaTime;
            int steps = 0;
            while (physicsAccumulator >= fixedDt && steps < 8)
            {
                physicsAccumulator -= fixedDt;
                steps++;
                physicsUpdates.Run(Log);
                Physics.Simulate(fixedDt);
            }
            if (steps == 8) physicsAccumulator = 0; // too far behind: drop the rest rather than spiral
            Probe?.PhaseEnded(StepPhase.Physics);

            // 3. input: the back-end's state, UI pointer events first, then taps on colliders
            Input.BeginFrame(Time.FrameCount);
            UI.ProcessPointer();
            Physics.ProcessTaps();
            Probe?.PhaseEnded(StepPhase.Input);

            // 4. started phase of everything enabled since the last frame
            RunPendingStarts();
            Probe?.PhaseEnded(StepPhase.Started);

            // 5. frame updates
            updates.Run(Log);
            Probe?.PhaseEnded(StepPhase.Updates);

            // 6. routines
            Routines.Tick();
            Probe?.PhaseEnded(StepPhase.Routines);

            // 7. timers
            Timers.Tick();
            Probe?.PhaseEnded(StepPhase.Timers);

            // 8. tweens
            Tweens.Tick();
            Probe?.PhaseEnded(StepPhase.Tweens);

            // 9. late frame updates
            lateUpdates.Run(Log);
            Probe?.PhaseEnded(StepPhase.LateUpdates);

            // 10. end of frame
            EndOfFrame();

            // 11. the frame's UI layout, after everything it changed (the renderer draws this layout)
            UI.UpdateLayout();
            Probe?.PhaseEnded(StepPhase.Layout);
        }
        finally
        {
            inStep = false;
            Leave(previous);
        }
    }

    void RunPendingStarts()
    {
        // Components enabled during this phase start in the same pass.
        while (pendingStart.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            if (startBatch.Count > 1) StableSortByOrder(startBatch);
            foreach (var c in startBatch)
            {
                c.startQueued = false;
                if (c.IsDestroyed || c.started) continue;
                if (!c.IsActiveAndEnabled) continue; // starts when it is enabled again
                c.started = true;
                Call(c, static x => x.OnStarted(), "started");
                if (c.IsActiveAndEnabled && c.enabledPhaseRan) Register(c);
            }
        }
    }

    static void StableSortByOrder(List<Component> list)
    {
        bool sorted = true;
        for (int i = 1; i < list.Count; i++) if (list[i - 1].typeInfo.Order > list[i].typeInfo.Order) { sorted = false; break; }
        if (sorted) return;
        var copy = list.Select((c, i) => (c, i)).OrderBy(p => p.c.typeInfo.Order).ThenBy(p => p.i).Select(p => p.c).ToList();
        list.Clear();
        list.AddRange(copy);
    }

    void EndOfFrame()
    {
        FlushDestroyQueues();
        if (slicedDestructions.Count > 0) AdvanceSlicedDestructions();
        Probe?.PhaseEnded(StepPhase.Destructions);
        if (pendingSceneLoad != null)
        {
            var load = pendingSceneLoad;
            pendingSceneLoad = null;
            inStep = false;
            LoadScene(load);
            inStep = true;
        }
        Physics.AttachPending();
        Resources.EndFrame();
        Probe?.PhaseEnded(StepPhase.SceneLoad);
        Prefs.EndFrame();
        // After the preferences took the frame's changes: the frame's analytics lines wait for those to land.
        for (int i = 0; i < callLogs.Count; i++) callLogs[i].EndFrame();
        Probe?.PhaseEnded(StepPhase.Preferences);
    }

    readonly List<AnalyticsCallLog> callLogs = new();

    internal void AddCallLog(AnalyticsCallLog log)
    {
        if (!callLogs.Contains(log)) callLogs.Add(log);
    }

    /// <summary>Destroys every object at once and waits until the preferences are on disk.</summary>
    public void Dispose()
    {
        if (disposed) return;
        foreach (var r in roots.ToArray()) DestroyImmediate(r);
        FlushDestroyQueues();
        slicedDestructions.Clear();
        Prefs.Close();
        GetService<AnalyticsCallLog>()?.Close();
        Physics.Dispose();
        Audio.Dispose();
        Resources.StopWatching();
        disposed = true;
        // Its statics go with it: nothing of this world reaches the next one.
        Array.Clear(locals);
        if (current == this) current = tookOverFrom != null && tookOverFrom.TryGetTarget(out var before) && !before.disposed ? before : null;
        tookOverFrom = null;
    }

    // ---- queries (allocating; for set-up code and tests) --------------------------------------

    /// <summary>The first component of type T in the scene, depth first; allocates, so meant for set-up code and tests.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every component of type T in the scene, in a new list.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in roots) list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every component of type <typeparamref name="T"/>; a kept list allocates nothing in play.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var r in roots) r.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first active object with the given name, or null.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var r in roots)
            foreach (var o in r.SelfAndDescendants())
                if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    internal int UpdateCount => updates.Count;
}
