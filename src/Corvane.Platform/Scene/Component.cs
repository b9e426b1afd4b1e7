using System.Collections;
using System.Reflection;

namespace Corvane.Platform;

/// <summary>
/// A piece of behaviour attached to a scene object. The world calls its lifecycle phases:
/// created (once), enabled (each time it becomes active), started (once, before its first frame update),
/// frame update, late frame update, physics update, disabled and destroyed.
/// </summary>
public abstract class Component
{
    SceneObject? sceneObject;
    bool enabled = true;

    internal bool created, started, destroyed, destroyPending, enabledPhaseRan, startQueued;
    internal int updateSlot = -1, lateSlot = -1, physicsSlot = -1;
    internal readonly ComponentTypeInfo typeInfo;

    /// <summary>Base constructor; a component comes to life through <see cref="SceneObject.AddComponent{T}"/>.</summary>
    protected Component() => typeInfo = ComponentTypeInfo.Of(GetType());

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    /// <summary>The transform of the component's scene object.</summary>
    public Transform Transform => SceneObject.Transform;
    /// <summary>The world the component lives in, and through it time, input, physics and the other services.</summary>
    public World World => SceneObject.World;
    /// <summary>The name of the component's scene object ("" when detached).</summary>
    public string Name => sceneObject?.Name ?? "";

    /// <summary>True once destroyed; a destroyed component counts as unset.</summary>
    public bool IsDestroyed => destroyed;
    internal bool IsAttached => sceneObject != null;
    /// <summary>Destroyed, or on a tree being destroyed over frames: its timers and tweens no longer run.</summary>
    internal bool IsGoing => destroyed || (sceneObject != null && sceneObject.leaving);
    internal bool IsCreated => created;
    /// <summary>True once the started phase has run.</summary>
    public bool HasStarted => started;

    /// <summary>Disabling stops the updates (and runs the disabled phase); routines, timers and tweens go on.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (sceneObject == null || destroyed) return;
            sceneObject.World.UI.changes++;
            sceneObject.World.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True when the component is enabled, alive, created, and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !destroyed && sceneObject != null && sceneObject.ActiveInHierarchy && created;

    internal void Attach(SceneObject owner) => sceneObject = owner;
    internal void SetEnabledSilently(bool value) => enabled = value;

    /// <summary>A copy's fields are filled (in the frame that makes it, before any phase runs on it): the engine's own
    /// components size their working storage here, not when an object that starts switched off is first switched on.</summary>
    internal virtual void OnCopied() { }

    // Lifecycle phases; override what you need.
    /// <summary>Created phase: runs once, when the component comes into being (for a copy, once the whole copy is built).</summary>
    protected internal virtual void OnCreated() { }
    /// <summary>Enabled phase: runs each time the component becomes active.</summary>
    protected internal virtual void OnEnabled() { }
    /// <summary>Started phase: runs once, before the component's first frame update.</summary>
    protected internal virtual void OnStarted() { }
    /// <summary>Frame update: runs every frame while the component is active and enabled.</summary>
    protected internal virtual void OnFrameUpdate() { }
    /// <summary>Late frame update: runs every frame after the frame updates, routines, timers and tweens.</summary>
    protected internal virtual void OnLateFrameUpdate() { }
    /// <summary>Physics update: runs every fixed physics step, before the simulation.</summary>
    protected internal virtual void OnPhysicsUpdate() { }
    /// <summary>Disabled phase: runs each time the component stops being active.</summary>
    protected internal virtual void OnDisabled() { }
    /// <summary>Destroyed phase: runs once, when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroyed() { }
    /// <summary>Editor-time hook: runs when the content set-up has filled the fields ("edited in the editor").</summary>
    protected internal virtual void OnEdited() { }

    /// <summary>Runs the editor-time hook, as the content set-up does after filling the fields.</summary>
    public void Edit() => OnEdited();

    // Finding components.
    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    /// <summary>Finds the first component of type T on this object; false when there is none.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component!);
    /// <summary>Every component of type T on this object.</summary>
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    /// <summary>The first component of type T on this object or its descendants (active ones unless asked otherwise), or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    /// <summary>Every component of type T on this object and its descendants.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    /// <summary>The first component of type T on this object or its ancestors, or null.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    // Routines.
    /// <summary>Starts a routine on this component; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);
    /// <summary>Stops a routine started on this component (nothing when null or already done).</summary>
    public void StopRoutine(Routine? routine) { if (routine != null) World.Routines.Stop(routine); }
    /// <summary>Stops every routine started on this component.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    // Timers.
    /// <summary>Calls <paramref name="method"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action method, float delay) => World.Timers.Schedule(this, method, delay, -1f);
    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> and then every <paramref name="period"/> seconds.</summary>
    public void InvokeRepeating(Action method, float delay, float period) => World.Timers.Schedule(this, method, delay, period);
    /// <summary>Cancels the pending calls of one method scheduled with <see cref="Invoke"/> or <see cref="InvokeRepeating"/>.</summary>
    public void CancelInvoke(Action method) => World.Timers.Cancel(this, method);
    /// <summary>Cancels every pending call scheduled on this component.</summary>
    public void CancelInvoke() => World.Timers.CancelAll(this);
    /// <summary>True when a call of the method is scheduled on this component.</summary>
    public bool IsInvoking(Action method) => World.Timers.IsPending(this, method);
    /// <summary>True when any call is scheduled on this component.</summary>
    public bool IsInvoking() => World.Timers.IsPending(this, null);

    /// <summary>Destroys this component (at the end of the frame while playing).</summary>
    public void Destroy() => World.Destroy(this);

    /// <summary>The component's type and its object's name, for logs.</summary>
    public override string ToString() => $"{GetType().Name} on '{Name}'";
}

/// <summary>What the world needs to know about a component class, computed once per class.</summary>
internal sealed class ComponentTypeInfo
{
    static readonly Dictionary<Type, ComponentTypeInfo> cache = new();
    static readonly object gate = new();

    public readonly int Order;
    public readonly bool HasUpdate, HasLateUpdate, HasPhysicsUpdate;

    ComponentTypeInfo(Type t)
    {
        Order = t.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
        HasUpdate = Overrides(t, nameof(Component.OnFrameUpdate));
        HasLateUpdate = Overrides(t, nameof(Component.OnLateFrameUpdate));
        HasPhysicsUpdate = Overrides(t, nameof(Component.OnPhysicsUpdate));
    }

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    public static ComponentTypeInfo Of(Type t)
    {
        lock (gate)
        {
            if (!cache.TryGetValue(t, out var info)) cache[t] = info = new ComponentTypeInfo(t);
            return info;
        }
    }
}
