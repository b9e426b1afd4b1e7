using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Corvane.Platform;

/// <summary>
/// The world's physics: bodies, colliders, queries, contacts and taps on colliders. This is the one place where
/// transforms and simulated bodies are kept in step: a moved transform moves its body before the next step or
/// query, and after each step the simulated bodies move their transforms.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly World world;
    readonly JWorld jw;

    // Everything in creation order, so a run does the same thing every time.
    readonly List<BodyState> bodies = new();
    readonly List<ColliderState> colliders = new();
    readonly List<ColliderState> triggers = new();
    readonly List<ColliderState> pending = new();
    readonly List<ColliderState> offsetColliders = new();
    readonly List<MeshCollider> meshColliders = new();
    readonly List<ParentConstraint> constraints = new();
    readonly Dictionary<RigidBodyShape, ColliderState> shapeOwners = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<ulong, ColliderState> shapeIds = new();

    // Contacts.
    readonly Dictionary<long, ContactPair> pairMap = new();
    readonly List<ContactPair> pairs = new();
    readonly Dictionary<Arbiter, ContactPair> arbiterPairs = new(ReferenceEqualityComparer.Instance);
    ContactPair[] dispatchBuffer = new ContactPair[16];
    readonly List<IDynamicTreeProxy> overlapHits = new();
    // Two deep ready (a handler's call nesting one more), so the first tap and the first contact allocate nothing.
    readonly List<List<Component>> scratchLists = [new List<Component>(8), new List<Component>(8)];
    int scratchDepth;
    readonly List<ColliderState> scratchColliders = new();
    readonly List<ContactPair> scratchPairs = new();
    readonly List<RigidBodyShape> scratchShapes = new();

    readonly uint[] ignoredLayers = new uint[32];
    readonly HashSet<string> warnedOnce = new();
    int nextColliderId;
    long stepIndex;
    long lastSyncStamp = -1;
    bool checkEmptyBodies;

    // Query state, read by the cached filter delegates (one thread, no allocation per query).
    int queryMask;
    bool queryHitsTriggers;
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    readonly DynamicTree.SweepCastFilterPre sweepPre;
    readonly DynamicTree.SweepCastFilterPost sweepPost;
    readonly Action<Arbiter> onBeginCollide, onEndCollide;

    // Taps.
    Collider? tapCandidate;
    int tapFinger = -1;

    internal PhysicsWorld(World world)
    {
        this.world = world;
        jw = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        jw.BroadPhaseFilter = new PairFilter(this);
        rayPre = proxy => Accepts(proxy);
        rayPost = result => result.Lambda > 0f;
        sweepPre = proxy => Accepts(proxy);
        sweepPost = result => result.Lambda > 0f;
        onBeginCollide = OnBeginCollide;
        onEndCollide = OnEndCollide;
    }

    /// <summary>Whether ray and sphere casts (and taps) can hit trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Acceleration of gravity; non-finite values are ignored.</summary>
    public Vector3 Gravity
    {
        get => jw.Gravity;
        set { if (float.IsFinite(value.X + value.Y + value.Z)) jw.Gravity = value; }
    }

    /// <summary>Whether bodies at rest may sleep (they wake when touched, pushed or moved).</summary>
    public bool SleepingAllowed
    {
        get => jw.AllowDeactivation;
        set => jw.AllowDeactivation = value;
    }

    /// <summary>Bodies in the simulation, the static bodies of colliders without a rigidbody included.</summary>
    public int BodyCount => bodies.Count;
    /// <summary>Colliders in the simulation.</summary>
    public int ColliderCount => colliders.Count;
    /// <summary>Solid contacts and trigger overlaps going on now.</summary>
    public int ContactCount => pairs.Count;

    // ---- layers --------------------------------------------------------------------------------

    /// <summary>Makes colliders on the two layers pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= 32 || (uint)layerB >= 32)
        {
            world.Log.Warning($"Physics: layer pair ({layerA}, {layerB}) is outside 0..31; ignored.");
            return;
        }
        if (ignore) { ignoredLayers[layerA] |= 1u << layerB; ignoredLayers[layerB] |= 1u << layerA; }
        else { ignoredLayers[layerA] &= ~(1u << layerB); ignoredLayers[layerB] &= ~(1u << layerA); }
    }

    /// <summary>True when colliders on the two layers pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA < 32 && (uint)layerB < 32 && (ignoredLayers[layerA] & (1u << layerB)) != 0;

    bool LayersCollide(int a, int b) => (ignoredLayers[a] & (1u << b)) == 0;

    /// <summary>The collider a shape belongs to; most bodies carry one collider, which spares the lookup.</summary>
    ColliderState? OwnerOf(RigidBodyShape shape)
    {
        if (shape.RigidBody is { Tag: BodyState b } && b.Colliders.Count == 1 && b.World == this) return b.Colliders[0];
        return shapeOwners.TryGetValue(shape, out var s) ? s : null;
    }

    internal bool ShouldCollide(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ca = OwnerOf(sa);
        var cb = OwnerOf(sb);
        if (ca == null || cb == null) return true;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        return LayersCollide(ca.Layer, cb.Layer);
    }

    // ---- registration --------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        var s = c.state ??= new ColliderState(this, c);
        if (s.Registered) return;
        s.Registered = true;
        s.Id = ++nextColliderId;
        colliders.Add(s);
        if (c is MeshCollider mc) meshColliders.Add(mc);
        QueueResolve(s);
    }

    internal void Unregister(Collider c)
    {
        var s = c.state;
        if (s is not { Registered: true }) return;
        s.Registered = false;
        Detach(s, park: true);
        colliders.Remove(s);
        if (c is MeshCollider mc) meshColliders.Remove(mc);
        if (s.Pending) { s.Pending = false; pending.Remove(s); }
    }

    /// <summary>A collider is gone for good: the body and shapes it kept while switched off go too.</summary>
    internal void Forget(Collider c)
    {
        if (c.state is { } s) DropParked(s);
    }

    void DropParked(ColliderState s)
    {
        s.ParkedShapes.Clear();
        if (s.ParkedBody is not { } b) return;
        s.ParkedBody = null;
        b.Body.BeginCollide -= onBeginCollide;
        b.Body.EndCollide -= onEndCollide;
        if (!jw.IsDisposed) jw.Remove(b.Body);
    }

    // The shapes kept while switched off fit as they are: same size and centre, same trigger flag, same scale.
    bool CanTakeParked(ColliderState s, Collider c) =>
        s.ParkedBody != null && s.ParkedShapes.Count > 0 && c is not MeshCollider && c.shapeVersion == s.ParkedShapeVersion
        && SameScale(c.Transform.LossyScale, s.ParkedScale);

    internal void MarkShapeDirty(Collider c)
    {
        var s = c.state;
        if (s is not { Registered: true }) return;
        if (Reshape(s)) return;
        Detach(s);
        QueueResolve(s);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.state != null) return;
        var b = NewBody(rb, rb.Transform);
        rb.state = b;
        checkEmptyBodies = true;
        b.Body.AffectedByGravity = rb.UseGravity;
        ApplyMotionType(rb);
        ApplyMass(rb);
        // Colliders below that now belong to this body leave their static (or outer) body.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
        {
            if (c.state is not { Registered: true } s || s.Body == b) continue;
            if (FindOwner(c) != rb) continue;
            Detach(s);
            QueueResolve(s);
        }
    }

    internal void Unregister(Rigidbody rb)
    {
        var b = rb.state;
        if (b == null) return;
        rb.state = null;
        rb.pendingForce = rb.pendingTorque = Vector3.Zero;
        rb.hasPending = rb.hasMoveTarget = rb.hasTurnTarget = false;
        // Exit handlers run inside Detach and may query or change the world: work on a copy.
        foreach (var s in b.Colliders.ToArray())
        {
            Detach(s);
            if (s.Registered) QueueResolve(s);
        }
        RemoveBody(b);
    }

    internal void Register(ParentConstraint c) { if (!constraints.Contains(c)) constraints.Add(c); }
    internal void Unregister(ParentConstraint c) => constraints.Remove(c);

    void QueueResolve(ColliderState s)
    {
        if (s.Pending) return;
        s.Pending = true;
        pending.Add(s);
    }

    static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb != null && rb.state != null) return rb;
        }
        return null;
    }

    BodyState NewBody(Rigidbody? owner, Transform t)
    {
        var body = jw.CreateRigidBody();
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        var b = new BodyState(this, body, owner, t) { Stamp = t.ChangeStamp };
        body.Tag = b;
        body.BeginCollide += onBeginCollide;
        body.EndCollide += onEndCollide;
        if (owner == null) body.MotionType = MotionType.Static;
        bodies.Add(b);
        return b;
    }

    void RemoveBody(BodyState b)
    {
        if (!bodies.Remove(b)) return;
        b.Body.BeginCollide -= onBeginCollide;
        b.Body.EndCollide -= onEndCollide;
        jw.Remove(b.Body);
    }

    readonly List<ColliderState> resolveBatch = new();
    bool resolving;

    void ResolvePending()
    {
        // A log sink called from Attach could come back here: work on a snapshot (a kept list, unless that happens).
        bool nested = resolving;
        var batch = nested ? new List<ColliderState>(pending) : resolveBatch;
        if (!nested) batch.AddRange(pending);
        pending.Clear();
        resolving = true;
        try
        {
            foreach (var s in batch)
            {
                s.Pending = false;
                if (s.Registered && s.Body == null) Attach(s);
            }
        }
        finally
        {
            if (!nested)
            {
                resolving = false;
                batch.Clear();
            }
        }
    }

    void WarnEmptyBodies()
    {
        checkEmptyBodies = false;
        foreach (var b in bodies)
        {
            if (b.Owner == null || b.Colliders.Count > 0 || b.WarnedEmpty) continue;
            b.WarnedEmpty = true;
            // A collider switched off is a choice (a ragdoll at rest, say), not a mistake.
            if (HasOwnCollider(b.Owner.SceneObject)) continue;
            // Said once per object name: a page or level built again and again has the same one cause.
            var text = $"Physics: the rigidbody on '{b.Owner.Name}' has no collider; it moves but touches nothing.";
            if (warnedOnce.Add(text)) world.Log.Warning(text);
        }
    }

    // A collider of the body's own, on its object or below it down to the next rigidbody, enabled or not.
    static bool HasOwnCollider(SceneObject o)
    {
        if (o.GetComponent<Collider>() != null) return true;
        foreach (var child in o.Transform.Children)
        {
            var c = child.SceneObject;
            if (c.GetComponent<Rigidbody>() == null && HasOwnCollider(c)) return true;
        }
        return false;
    }

    /// <summary>Builds a collider's shapes into <see cref="scratchShapes"/> for the body it is to sit on (null: its own static body).</summary>
    string? BuildShapes(Collider c, BodyState? body, out Vector3 scale, out Vector3 localPos, out Quaternion localRot)
    {
        var ct = c.Transform;
        scale = ct.LossyScale;
        localPos = Vector3.Zero;
        localRot = Quaternion.Identity;
        if (body != null)
        {
            var inv = Quaternion.Inverse(body.Transform.Rotation);
            localPos = Vector3.Transform(ct.Position - body.Transform.Position, inv);
            localRot = Quaternion.Normalize(inv * ct.Rotation);
        }
        scratchShapes.Clear();
        string? problem;
        try { problem = c.BuildShapes(new ShapeBuildContext(scale, localPos, localRot, body != null), scratchShapes); }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException) { problem = ex.Message; }
        if (problem == null && scratchShapes.Count == 0) problem = "it has no shape";
        if (problem != null) scratchShapes.Clear();
        return problem;
    }

    void Attach(ColliderState s)
    {
        var c = s.Collider;
        if (!c.IsAttached || c.IsDestroyed) return;
        BodyState? b = FindOwner(c)?.state;
        if (b == null && CanTakeParked(s, c))
        {
            var parked = s.ParkedBody!;
            s.ParkedBody = null;
            var t = c.Transform;
            parked.Body.Position = t.Position;
            parked.Body.Orientation = t.Rotation;
            parked.Stamp = t.ChangeStamp;
            bodies.Add(parked);
            scratchShapes.Clear();
            scratchShapes.AddRange(s.ParkedShapes);
            s.ParkedShapes.Clear();
            s.Body = parked;
            s.IsTrigger = c.IsTrigger;
            parked.Colliders.Add(s);
            if (s.IsTrigger) triggers.Add(s);
            TakeShapes(s, t.LossyScale, Vector3.Zero, Quaternion.Identity);
            return;
        }
        DropParked(s);
        var problem = BuildShapes(c, b, out var scale, out var localPos, out var localRot);
        if (problem != null)
        {
            world.Log.Warning($"Physics: {c.GetType().Name} on '{c.Name}' is left out of the simulation: {problem}.");
            return;
        }
        b ??= NewBody(null, c.Transform);
        s.Body = b;
        s.IsTrigger = c.IsTrigger;
        b.Colliders.Add(s);
        if (s.IsTrigger) triggers.Add(s);
        if (b.Transform != c.Transform) offsetColliders.Add(s);
        TakeShapes(s, scale, localPos, localRot);
    }

    /// <summary>
    /// Gives a collider new shapes on the body it already sits on (a new size, scale or offset) while its contacts
    /// go on; false when only a full detach and attach will do.
    /// </summary>
    bool Reshape(ColliderState s)
    {
        var b = s.Body;
        var c = s.Collider;
        if (b == null || s.Detaching || s.IsTrigger != c.IsTrigger || FindOwner(c)?.state != (b.Owner != null ? b : null)) return false;
        if (BuildShapes(c, b.Owner != null ? b : null, out var scale, out var localPos, out var localRot) != null) return false;
        foreach (var shape in s.Shapes)
        {
            shapeOwners.Remove(shape);
            shapeIds.Remove(shape.ShapeId);
            b.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        s.Shapes.Clear();
        TakeShapes(s, scale, localPos, localRot);
        return true;
    }

    void TakeShapes(ColliderState s, Vector3 scale, Vector3 localPos, Quaternion localRot)
    {
        var b = s.Body!;
        foreach (var shape in scratchShapes)
        {
            b.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            s.Shapes.Add(shape);
            shapeOwners[shape] = s;
            shapeIds[shape.ShapeId] = s;
        }
        scratchShapes.Clear();
        s.BuiltScale = scale;
        s.BuiltLocalPosition = localPos;
        s.BuiltLocalRotation = localRot;
        s.Stamp = s.Collider.Transform.ChangeStamp;
        if (b.Owner != null) ApplyMass(b.Owner);
        // A body made or moved at set-up can be queried before the first step.
        foreach (var shape in s.Shapes) shape.UpdateWorldBoundingBox(0f);
        if (b.Owner is { IsKinematic: false }) b.Body.SetActivationState(true);
    }

    void Detach(ColliderState s, bool park = false)
    {
        var b = s.Body;
        if (b == null || s.Detaching) return;
        // Exit handlers run from here and may switch this very collider off or change its shape.
        s.Detaching = true;
        try { EndPairsOf(s); }
        finally { s.Detaching = false; }
        if (s.Body != b) return;
        foreach (var shape in s.Shapes)
        {
            shapeOwners.Remove(shape);
            shapeIds.Remove(shape.ShapeId);
            b.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        bool keep = park && b.Owner == null && b.Colliders.Count == 1 && s.Collider is not MeshCollider;
        if (keep)
        {
            s.ParkedShapes.Clear();
            s.ParkedShapes.AddRange(s.Shapes);
            s.ParkedShapeVersion = s.Collider.shapeVersion;
            s.ParkedScale = s.BuiltScale;
        }
        s.Shapes.Clear();
        b.Colliders.Remove(s);
        s.Body = null;
        if (s.IsTrigger) triggers.Remove(s);
        offsetColliders.Remove(s);
        if (keep)
        {
            // Out of the simulation's lists, its shapes gone: a body with nothing to touch, kept for the way back.
            bodies.Remove(b);
            s.ParkedBody = b;
        }
        else if (b.Owner == null) RemoveBody(b);
        else if (b.Owner.state == b) ApplyMass(b.Owner);
    }

    internal void ApplyMass(Rigidbody rb)
    {
        var b = rb.state;
        if (b == null) return;
        b.Body.SetMassInertia(rb.Mass);
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var b = rb.state;
        if (b == null) return;
        var body = b.Body;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (rb.IsKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        body.SetActivationState(true);
    }

    internal void SetPose(BodyState b, Vector3 position, Quaternion rotation)
    {
        b.Body.Position = position;
        b.Body.Orientation = rotation;
        b.Transform.SetPositionAndRotation(position, rotation);
        b.Stamp = b.Transform.ChangeStamp;
        if (b.Owner is { IsKinematic: false }) b.Body.SetActivationState(true);
        foreach (var s in b.Colliders)
            foreach (var shape in s.Shapes) shape.UpdateWorldBoundingBox(0f);
    }

    // ---- keeping transforms and bodies in step -----------------------------------------------

    /// <summary>
    /// Gives the colliders switched on this frame their bodies at the frame's end, where the frame that made them
    /// pays for them (not the next frame's physics step); the transforms are where the frame left them.
    /// </summary>
    internal void AttachPending()
    {
        if (pending.Count > 0) ResolvePending();
    }

    /// <summary>Brings the simulation up to date with the scene: new colliders attached, moved transforms followed.</summary>
    internal void EnsureSynced()
    {
        if (pending.Count > 0) ResolvePending();
        if (checkEmptyBodies) WarnEmptyBodies();
        long latest = world.LatestTransformStamp;
        if (latest == lastSyncStamp) return;
        lastSyncStamp = latest;

        scratchColliders.Clear();
        foreach (var b in bodies)
        {
            var t = b.Transform;
            if (t.ChangeStamp == b.Stamp) continue;
            b.Stamp = t.ChangeStamp;
            b.Body.Position = t.Position;
            b.Body.Orientation = t.Rotation;
            if (b.Owner is { IsKinematic: false }) b.Body.SetActivationState(true);
            foreach (var s in b.Colliders)
            {
                if (s.Collider.Transform == t && !SameScale(t.LossyScale, s.BuiltScale)) scratchColliders.Add(s);
                else foreach (var shape in s.Shapes) shape.UpdateWorldBoundingBox(0f);
            }
        }
        foreach (var s in offsetColliders)
        {
            var ct = s.Collider.Transform;
            if (ct.ChangeStamp == s.Stamp || s.Body == null) continue;
            s.Stamp = ct.ChangeStamp;
            var bt = s.Body.Transform;
            var inv = Quaternion.Inverse(bt.Rotation);
            var lp = Vector3.Transform(ct.Position - bt.Position, inv);
            var lr = Quaternion.Normalize(inv * ct.Rotation);
            // Tolerances above float noise, so moving the body alone never rebuilds its child colliders.
            if (Vector3.DistanceSquared(lp, s.BuiltLocalPosition) > 1e-8f || MathF.Abs(Quaternion.Dot(lr, s.BuiltLocalRotation)) < 0.999999f
                || !SameScale(ct.LossyScale, s.BuiltScale))
                scratchColliders.Add(s);
        }
        if (scratchColliders.Count == 0) return;
        var rebuild = scratchColliders.ToArray();
        scratchColliders.Clear();
        foreach (var s in rebuild)
        {
            if (Reshape(s)) continue;
            Detach(s);
            if (s.Registered) Attach(s);
        }
    }

    static bool SameScale(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    /// <summary>One fixed step of the simulation, then the contact callbacks.</summary>
    internal void Simulate(float fixedDt)
    {
        if (jw.IsDisposed) return;
        for (int i = 0; i < meshColliders.Count; i++)
            if (meshColliders[i].MeshChanged) MarkShapeDirty(meshColliders[i]);
        EnsureSynced();
        if (!(fixedDt > 0f)) return;

        foreach (var b in bodies)
        {
            var rb = b.Owner;
            if (rb == null) continue;
            var body = b.Body;
            if (b.DampingDt != fixedDt || b.DampingDrag != rb.Drag || b.DampingAngular != rb.AngularDrag)
            {
                b.DampingDt = fixedDt; b.DampingDrag = rb.Drag; b.DampingAngular = rb.AngularDrag;
                float lin = 1f - 1f / (1f + rb.Drag * fixedDt), ang = 1f - 1f / (1f + rb.AngularDrag * fixedDt);
                body.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
            }
            if (rb.IsKinematic && (rb.hasMoveTarget || rb.hasTurnTarget)) StartKinematicMove(b, rb, fixedDt);
            if (!rb.hasPending) continue;
            if (!rb.IsKinematic)
            {
                // Continuous forces act over this step, as a velocity change, so the step moves with them.
                body.Velocity += rb.pendingForce * (fixedDt / rb.Mass);
                if (!rb.FreezeRotation && rb.pendingTorque != Vector3.Zero)
                    body.AngularVelocity += MulInverseInertia(body, rb.pendingTorque * fixedDt);
                body.SetActivationState(true);
            }
            rb.pendingForce = rb.pendingTorque = Vector3.Zero;
            rb.hasPending = false;
        }

        // An empty simulation still costs a whole solver step (tens of microseconds): skip it.
        if (bodies.Count > 0) jw.Step(fixedDt, false);
        stepIndex++;
        if (kinematicMoves > 0) EndKinematicMoves();

        foreach (var b in bodies)
        {
            if (b.Owner == null || !b.Body.IsActive) continue;
            var t = b.Transform;
            var q = Quaternion.Normalize(b.Body.Orientation);
            // A root body takes its pose as local values: one invalidation instead of two.
            if (t.Parent == null) t.SetLocalPositionAndRotation(b.Body.Position, q);
            else t.SetPositionAndRotation(b.Body.Position, q);
            b.Stamp = t.ChangeStamp;
        }
        // A body below another body's object was dragged along when that one was written after it: put it back.
        foreach (var b in bodies)
        {
            var t = b.Transform;
            if (b.Owner == null || t.Parent == null || t.ChangeStamp == b.Stamp) continue;
            t.SetPositionAndRotation(b.Body.Position, Quaternion.Normalize(b.Body.Orientation));
            b.Stamp = t.ChangeStamp;
        }
        // Nothing else has moved a transform of this world since the sync at the top.
        lastSyncStamp = world.LatestTransformStamp;

        foreach (var s in offsetColliders) s.Stamp = s.Collider.Transform.ChangeStamp;
        if (constraints.Count > 0)
        {
            ApplyConstraints();
            EnsureSynced(); // colliders on constrained objects overlap triggers where they now are
        }
        FindTriggerOverlaps();
        DispatchContacts();
    }

    int kinematicMoves;

    // A kinematic body asked to move travels there by velocity over the step, so the solver sees it moving.
    void StartKinematicMove(BodyState b, Rigidbody rb, float dt)
    {
        var body = b.Body;
        if (rb.hasMoveTarget) body.Velocity = (rb.moveTarget - (Vector3)body.Position) / dt;
        if (rb.hasTurnTarget)
        {
            var delta = Quaternion.Normalize(rb.turnTarget * Quaternion.Inverse(Quaternion.Normalize(body.Orientation)));
            if (delta.W < 0f) delta = Quaternion.Negate(delta);
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            var axis = new Vector3(delta.X, delta.Y, delta.Z);
            body.AngularVelocity = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) * (angle / dt) : Vector3.Zero;
        }
        body.SetActivationState(true);
        kinematicMoves++;
    }

    void EndKinematicMoves()
    {
        kinematicMoves = 0;
        foreach (var b in bodies)
        {
            var rb = b.Owner;
            if (rb == null || !(rb.hasMoveTarget || rb.hasTurnTarget)) continue;
            var body = b.Body;
            if (rb.hasMoveTarget) body.Position = rb.moveTarget;
            if (rb.hasTurnTarget) body.Orientation = rb.turnTarget;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rb.hasMoveTarget = rb.hasTurnTarget = false;
        }
    }

    internal void ApplyConstraints()
    {
        for (int i = 0; i < constraints.Count; i++) constraints[i].Apply();
    }

    // ---- contacts ------------------------------------------------------------------------------

    void OnBeginCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (!shapeIds.TryGetValue(key.Key1, out var a) || !shapeIds.TryGetValue(key.Key2, out var b) || a == b) return;
        if (arbiterPairs.TryGetValue(arbiter, out var known))
        {
            if (known.Key == PairKey(a, b)) return; // raised on both bodies
            // The solver recycled an arbiter whose end it never told: it now belongs to another pair.
            known.Arbiters.Remove(arbiter);
            arbiterPairs.Remove(arbiter);
        }
        var pair = GetOrCreatePair(a, b, trigger: false);
        pair.Arbiters.Add(arbiter);
        arbiterPairs[arbiter] = pair;
    }

    void OnEndCollide(Arbiter arbiter)
    {
        if (!arbiterPairs.Remove(arbiter, out var pair)) return;
        pair.Arbiters.Remove(arbiter);
    }

    static long PairKey(ColliderState a, ColliderState b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    ContactPair GetOrCreatePair(ColliderState a, ColliderState b, bool trigger)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        long key = PairKey(a, b);
        if (pairMap.TryGetValue(key, out var p)) return p;
        p = new ContactPair(a, b, trigger, key) { SeenStep = stepIndex };
        pairMap[key] = p;
        pairs.Add(p);
        return p;
    }

    void FindTriggerOverlaps()
    {
        long step = stepIndex;
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            var tb = t.Body;
            if (tb == null) continue;
            foreach (var ts in t.Shapes)
            {
                overlapHits.Clear();
                var box = ts.WorldBoundingBox;
                jw.DynamicTree.Query(overlapHits, box);
                foreach (var proxy in overlapHits)
                {
                    if (proxy is not RigidBodyShape os || os == ts || OwnerOf(os) is not { } o) continue;
                    var ob = o.Body;
                    if (o == t || ob == null || ob == tb) continue;
                    if (tb.Owner == null && ob.Owner == null) continue; // two static things never meet
                    if (!LayersCollide(t.Layer, o.Layer)) continue;
                    long key = PairKey(t, o);
                    if (pairMap.TryGetValue(key, out var existing) && existing.Trigger && existing.SeenStep == step && existing.Entered) continue;
                    JQuaternion qa = tb.Body.Orientation, qb = ob.Body.Orientation;
                    JVector pa = tb.Body.Position, pb = ob.Body.Position;
                    if (!NarrowPhase.Overlap(ts, os, qa, qb, pa, pb)) continue;
                    var pair = existing ?? GetOrCreatePair(t, o, trigger: true);
                    pair.SeenStep = step;
                }
            }
        }
        overlapHits.Clear();
    }

    void DispatchContacts()
    {
        int n = pairs.Count;
        if (n == 0) return;
        if (dispatchBuffer.Length < n) dispatchBuffer = new ContactPair[Math.Max(n, dispatchBuffer.Length * 2)];
        pairs.CopyTo(dispatchBuffer);
        long step = stepIndex;
        for (int i = 0; i < n; i++)
        {
            var p = dispatchBuffer[i];
            dispatchBuffer[i] = null!;
            if (p.Removed) continue;
            if (!p.Trigger) PruneArbiters(p);
            bool touching = p.Trigger ? p.SeenStep == step : p.Arbiters.Count > 0;
            if (!p.Entered)
            {
                p.Entered = true;
                if (!p.Trigger) { p.RecordA = new ContactRecord(p.A.Collider, p.B.Collider); p.RecordB = new ContactRecord(p.B.Collider, p.A.Collider); }
                Deliver(p, ContactPhase.Enter);
                if (!p.Removed && !touching) EndPair(p);
                continue;
            }
            if (touching) Deliver(p, ContactPhase.Stay);
            else EndPair(p);
        }
    }

    /// <summary>Drops solver contacts that went away without an end call (a body switched to kinematic, for example).</summary>
    void PruneArbiters(ContactPair p)
    {
        if (p.Arbiters.Count == 0) return;
        var side = p.A.Body is { Moves: true } ? p.A.Body : p.B.Body;
        for (int i = p.Arbiters.Count - 1; i >= 0; i--)
        {
            var a = p.Arbiters[i];
            if (side != null && !a.Handle.IsZero && side.Body.Contacts.Contains(a)) continue;
            p.Arbiters.RemoveAt(i);
            arbiterPairs.Remove(a);
        }
    }

    void RefreshRecords(ContactPair p)
    {
        var ra = p.RecordA!;
        var rb = p.RecordB!;
        ra.pointCount = rb.pointCount = 0;
        var bodyA = p.A.Body?.Body;
        var bodyB = p.B.Body?.Body;
        if (bodyA == null || bodyB == null) return;
        var rel = (Vector3)bodyB.Velocity - (Vector3)bodyA.Velocity;
        ra.RelativeVelocity = rel;
        rb.RelativeVelocity = -rel;
        if (p.Arbiters.Count == 0) return;
        var arbiter = p.Arbiters[0];
        ref var data = ref arbiter.Handle.Data;
        // The solver's normal points from its first body towards its second.
        float toA = arbiter.Body1 == bodyA ? -1f : 1f;
        var origin = (Vector3)arbiter.Body1.Position;
        uint mask = data.UsageMask;
        AddPoint(ra, rb, mask & ContactData.MaskContact0, in data.Contact0, origin, toA);
        AddPoint(ra, rb, mask & ContactData.MaskContact1, in data.Contact1, origin, toA);
        AddPoint(ra, rb, mask & ContactData.MaskContact2, in data.Contact2, origin, toA);
        AddPoint(ra, rb, mask & ContactData.MaskContact3, in data.Contact3, origin, toA);
    }

    static void AddPoint(ContactRecord ra, ContactRecord rb, uint used, in ContactData.Contact c, Vector3 origin, float toA)
    {
        if (used == 0) return;
        var point = origin + (Vector3)c.RelativePosition1;
        var n = (Vector3)c.Normal * toA;
        ra.points[ra.pointCount++] = new ContactPoint(point, n);
        rb.points[rb.pointCount++] = new ContactPoint(point, -n);
    }

    void EndPair(ContactPair p)
    {
        if (p.Removed) return;
        p.Removed = true;
        pairMap.Remove(p.Key);
        pairs.Remove(p);
        foreach (var a in p.Arbiters) arbiterPairs.Remove(a);
        p.Arbiters.Clear();
        if (p.Entered) Deliver(p, ContactPhase.Exit);
    }

    void EndPairsOf(ColliderState s)
    {
        if (pairs.Count == 0) return;
        scratchPairs.Clear();
        foreach (var p in pairs) if (p.Involves(s)) scratchPairs.Add(p);
        if (scratchPairs.Count == 0) return;
        var ending = scratchPairs.ToArray();
        scratchPairs.Clear();
        foreach (var p in ending) EndPair(p);
    }

    enum ContactPhase { Enter, Stay, Exit }

    void Deliver(ContactPair p, ContactPhase phase)
    {
        // Most contacts have nobody listening: look before doing any work for them.
        if (!Listens(p.A, p.Trigger, phase) && !Listens(p.B, p.Trigger, phase)) return;
        if (!p.Trigger && phase != ContactPhase.Exit) RefreshRecords(p);
        DeliverSide(p.A, p.B.Collider, p.RecordA, p.Trigger, phase);
        DeliverSide(p.B, p.A.Collider, p.RecordB, p.Trigger, phase);
    }

    static bool Listens(ColliderState self, bool trigger, ContactPhase phase)
    {
        var o = self.Collider.SceneObject;
        if (HasHandler(o, trigger, phase)) return true;
        var owner = self.Body?.Owner;
        return owner != null && owner.IsAttached && owner.SceneObject != o && HasHandler(owner.SceneObject, trigger, phase);
    }

    static bool HasHandler(SceneObject o, bool trigger, ContactPhase phase)
    {
        var cs = o.components;
        for (int i = 0; i < cs.Count; i++)
            if (Wants(cs[i], trigger, phase) && cs[i].enabledPhaseRan) return true;
        return false;
    }

    static bool Wants(Component c, bool trigger, ContactPhase phase) => trigger
        ? phase switch { ContactPhase.Enter => c is ITriggerEnterHandler, ContactPhase.Stay => c is ITriggerStayHandler, _ => c is ITriggerExitHandler }
        : phase switch { ContactPhase.Enter => c is ICollisionEnterHandler, ContactPhase.Stay => c is ICollisionStayHandler, _ => c is ICollisionExitHandler };

    void DeliverSide(ColliderState self, Collider other, ContactRecord? record, bool trigger, ContactPhase phase)
    {
        var o = self.Collider.SceneObject;
        DeliverTo(o, other, record, trigger, phase);
        var owner = self.Body?.Owner;
        if (owner != null && owner.IsAttached && owner.SceneObject != o) DeliverTo(owner.SceneObject, other, record, trigger, phase);
    }

    void DeliverTo(SceneObject o, Collider other, ContactRecord? record, bool trigger, ContactPhase phase)
    {
        if (o.IsDestroyed) return;
        var list = RentScratch();
        try
        {
            foreach (var c in o.components)
                if (c.enabledPhaseRan && !c.IsDestroyed && Wants(c, trigger, phase)) list.Add(c);
            foreach (var c in list)
            {
                if (c.IsDestroyed) continue;
                try
                {
                    if (trigger)
                    {
                        if (phase == ContactPhase.Enter) ((ITriggerEnterHandler)c).OnTriggerEnter(other);
                        else if (phase == ContactPhase.Stay) ((ITriggerStayHandler)c).OnTriggerStay(other);
                        else ((ITriggerExitHandler)c).OnTriggerExit(other);
                    }
                    else
                    {
                        if (phase == ContactPhase.Enter) ((ICollisionEnterHandler)c).OnCollisionEnter(record!);
                        else if (phase == ContactPhase.Stay) ((ICollisionStayHandler)c).OnCollisionStay(record!);
                        else ((ICollisionExitHandler)c).OnCollisionExit(record!);
                    }
                }
                catch (Exception ex) { world.Log.Exception(ex, $"{c} (contact {phase})"); }
            }
        }
        finally { ReturnScratch(list); }
    }

    List<Component> RentScratch()
    {
        if (scratchDepth == scratchLists.Count) scratchLists.Add(new List<Component>(4));
        var l = scratchLists[scratchDepth++];
        l.Clear();
        return l;
    }

    void ReturnScratch(List<Component> l)
    {
        l.Clear();
        scratchDepth--;
    }

    // ---- queries -------------------------------------------------------------------------------

    bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape rs || OwnerOf(rs) is not { } s) return false;
        if (((queryMask >> s.Layer) & 1) == 0) return false;
        return !s.IsTrigger || queryHitsTriggers;
    }

    bool PrepareQuery(Vector3 origin, ref Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers, string what)
    {
        if (jw.IsDisposed) return false;
        if (!float.IsFinite(origin.X + origin.Y + origin.Z) || !float.IsFinite(direction.X + direction.Y + direction.Z)
            || direction.LengthSquared() < 1e-12f)
        {
            WarnOnce(what + "-dir", $"Physics: a {what} with origin {origin} and direction {direction} was refused: the direction must be finite and not zero.");
            return false;
        }
        if (float.IsNaN(maxDistance) || maxDistance <= 0f)
        {
            WarnOnce(what + "-len", $"Physics: a {what} of length {maxDistance} was refused: the length must be positive.");
            return false;
        }
        direction = Vector3.Normalize(direction);
        EnsureSynced();
        queryMask = layerMask;
        queryHitsTriggers = triggers switch { QueryTriggers.Collide => true, QueryTriggers.Ignore => false, _ => QueriesHitTriggers };
        return true;
    }

    void WarnOnce(string key, string message)
    {
        if (warnedOnce.Add(key)) world.Log.Warning(message + " (said once)");
    }

    /// <summary>
    /// The first collider along a ray. Colliders the ray starts inside are not hit; the layer mask and the trigger
    /// setting choose what can be hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        if (!PrepareQuery(origin, ref direction, maxDistance, layerMask, triggers, "ray cast")) return false;
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!jw.DynamicTree.RayCast(origin, direction, max, rayPre, rayPost, out var proxy, out var normal, out float lambda)) return false;
        if (proxy is not RigidBodyShape rs || !shapeOwners.TryGetValue(rs, out var s) || lambda > max) return false;
        var n = (Vector3)normal;
        if (Vector3.Dot(n, direction) > 0f) n = -n;
        hit = new RaycastHit(origin + direction * lambda, n.Normalized(), lambda, s.Collider);
        return true;
    }

    /// <summary>Casts a ray and reports the first collider it hits; see the overload taking origin and direction.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Sweeps a sphere along a direction and reports the first collider it touches. Colliders the sphere overlaps
    /// at its start are not hit.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            WarnOnce("sphere-radius", $"Physics: a sphere cast of radius {radius} was refused: the radius must be positive.");
            return false;
        }
        if (!PrepareQuery(origin, ref direction, maxDistance, layerMask, triggers, "sphere cast")) return false;
        float max = float.IsPositiveInfinity(maxDistance) ? 1e7f : maxDistance;
        JVector pos = origin, dir = direction;
        if (!jw.DynamicTree.SweepCastSphere(radius, pos, dir, max, sweepPre, sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda)) return false;
        if (proxy is not RigidBodyShape rs || !shapeOwners.TryGetValue(rs, out var s) || lambda > max) return false;
        var n = (Vector3)normal;
        if (Vector3.Dot(n, direction) > 0f) n = -n;
        hit = new RaycastHit(pointB, n.Normalized(), lambda, s.Collider);
        return true;
    }

    /// <summary>Sweeps a sphere along a ray and reports the first collider it touches; see the overload taking origin and direction.</summary>
    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, triggers);

    // ---- taps ----------------------------------------------------------------------------------

    /// <summary>A press and release of the primary pointer over the same collider, not covered by UI, is a tap.</summary>
    internal void ProcessTaps()
    {
        var input = world.Input;
        bool pressed = false, released = false;
        Vector2 pos;
        if (input.TouchSupported)
        {
            pos = default;
            if (tapFinger >= 0)
            {
                // Follow the finger that pressed, wherever it sits in the list (ended touches come last).
                int i = 0;
                while (i < input.TouchCount && input.GetTouch(i).FingerId != tapFinger) i++;
                if (i == input.TouchCount) { tapCandidate = null; tapFinger = -1; return; }
                var t = input.GetTouch(i);
                if (t.Phase == TouchPhase.Canceled) { tapCandidate = null; tapFinger = -1; return; }
                if (t.Phase != TouchPhase.Ended) return;
                pos = t.Position;
                released = true;
            }
            else
            {
                if (input.TouchCount == 0) return;
                var first = input.GetTouch(0);
                if (first.Phase != TouchPhase.Began) return;
                pos = first.Position;
                pressed = true;
                tapFinger = first.FingerId;
            }
        }
        else
        {
            pressed = input.GetMouseButtonDown(0);
            released = input.GetMouseButtonUp(0);
            pos = input.PointerPosition;
        }
        if (!pressed && !released) return;

        if (pressed) tapCandidate = world.UI.IsPointerOverUI ? null : PickCollider(pos);
        if (!released) return;
        var candidate = tapCandidate;
        tapCandidate = null;
        tapFinger = -1;
        if (candidate == null || !candidate.IsInSimulation || world.UI.IsPointerOverUI) return;
        if (PickCollider(pos) != candidate) return;
        DeliverTap(candidate);
    }

    Collider? PickCollider(Vector2 screen)
    {
        var cam = world.MainCamera;
        if (cam == null) return null;
        var ray = cam.ScreenPointToRay(screen);
        return Raycast(ray.Origin, ray.Direction, out var hit, cam.FarClip, Layers.DefaultRaycastLayers & cam.CullingMask) ? hit.Collider : null;
    }

    void DeliverTap(Collider c)
    {
        var o = c.SceneObject;
        var list = RentScratch();
        try
        {
            foreach (var comp in o.components)
                if (comp.enabledPhaseRan && !comp.IsDestroyed && comp is ITapHandler) list.Add(comp);
            foreach (var comp in list)
            {
                if (comp.IsDestroyed) continue;
                try { ((ITapHandler)comp).OnTapped(); }
                catch (Exception ex) { world.Log.Exception(ex, $"{comp} (tapped)"); }
            }
        }
        finally { ReturnScratch(list); }
    }

    // ---- helpers -------------------------------------------------------------------------------

    internal static Vector3 MulInverseInertia(RigidBody body, Vector3 v)
    {
        var m = body.Data.InverseInertiaWorld;
        return new Vector3(
            m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
            m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
            m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);
    }

    internal static Vector3 MulInertia(RigidBody body, Vector3 v)
    {
        var inv = body.Data.InverseInertiaWorld;
        if (!JSymmetricMatrix.Inverse(in inv, out var m)) return Vector3.Zero;
        return new Vector3(
            m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
            m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
            m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);
    }

    /// <summary>Removes every body from the simulation.</summary>
    public void Dispose()
    {
        if (jw.IsDisposed) return;
        jw.Dispose();
    }
}
