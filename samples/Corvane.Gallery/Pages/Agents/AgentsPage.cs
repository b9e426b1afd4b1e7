/*
 * Assembles the scene where two state machines can be watched side by side, one wired from
 * components and one written in code. Build makes the chrome, camera, light and yard, then the
 * runner, the guard, the walker, the crates and the legend. The runner and guard meet only through
 * physics: the runner's tag and collider set off the vision sphere that follows the guard, and
 * that moves the guard's machine between states. The walker gets its path, tap marker and bump
 * relay here, while WalkerBrain and BumpFlash do the work at run time. The names and starting
 * texts set here are also what AgentsDriver looks for.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.StateMachineBehaviour;

namespace Corvane.Gallery.Pages.Agents;

/// <summary>
/// Agents: a walled yard on a navigation mesh. A guard on the component-driven machine patrols its posts
/// (Patrol), sees the runner through a vision trigger (TriggerEvent) and chases it (Chasing), waits (WaitTrigger)
/// and goes back. A walker on the code-driven machine follows its poly path (FollowPath) and walks to wherever the
/// ground is tapped (GoToTargetPosition); its collision relay (ColliderEvent) flashes what it bumps into.
/// </summary>
public static class AgentsPage
{
    /// <summary>
    /// These name the state objects and are what the guard's label is expected to show.
    /// AgentsDriver also compares the sequence with the literal text "Patrol, Chasing, Wait,
    /// Patrol", so a rename has to be made there too.
    /// </summary>
    public const string PatrolState = "Patrol", ChasingState = "Chasing", WaitState = "Wait";
    public const string RunnerTag = "Runner";
    public const string GuardName = "Guard", WalkerName = "Walker", RunnerName = "Runner";
    public const string BumpReadout = "Bump readout", BumpCountReadout = "Bump count";
    /// <summary>
    /// Used for both the trigger sphere and the ring drawn on the ground, so the ring shows the
    /// true reach. The runner's capsule adds its own 0.3, so contact starts at about 2.9 between
    /// centres.
    /// </summary>
    public const float VisionRadius = 2.6f;

    /// <summary>
    /// Build is only referenced here, not run, so it can use the arrays below although static
    /// fields are initialised in textual order, after this one.
    /// </summary>
    public static readonly GalleryPage Page = new("agents", "Agents",
        "Watch the guard patrol, spot the runner and chase it. Tap the ground to send the walker there.", Build);

    /// <summary>The guard's posts, walked in order round and round.</summary>
    public static readonly Vector3[] Posts = [new(-3.2f, 0f, 1.6f), new(3.3f, 0f, 1.4f), new(3.3f, 0f, -2.4f), new(-0.8f, 0f, -2.2f)];
    /// <summary>The runner's loop: it crosses the guard's beat now and then.</summary>
    public static readonly Vector3[] RunnerLoop = [new(3.6f, 0f, -5.2f), new(3.7f, 0f, 0.9f), new(-0.2f, 0f, 1.0f), new(-3.7f, 0f, 0.8f), new(-1.0f, 0f, -2.6f), new(0.8f, 0f, -5.0f)];
    /// <summary>The walker's path, round the top of the yard.</summary>
    public static readonly Vector3[] WalkerPath = [new(-3.6f, 0f, 5.4f), new(0.4f, 0f, 5.4f), new(0.4f, 0f, 1.9f), new(-3.6f, 0f, 1.9f)];

    /// <summary>
    /// The chrome comes first because the walker's readouts and the legend are placed in its Body,
    /// and the yard comes before the agents that stand on it.
    /// </summary>
    static void Build(World world)
    {
        var chrome = GalleryChrome.Build(world, Page);
        // Looks down at about 64 degrees (19.5 up, 9.6 back from the target), so that the ground
        // lies open to taps.
        GalleryTheme.Camera(world, new Vector3(0f, 19.5f, -10.5f), new Vector3(0f, 0f, -0.9f), 50f, new Color(0.16f, 0.2f, 0.3f));
        var sun = GalleryTheme.Sun(world, 60f, -25f, 1.05f);
        AgentsYard.Build(world);

        var labels = UiBuilder.Canvas(world, "Agent labels", sortingOrder: 5);
        var runner = Runner(world, labels);
        Guard(world, labels);
        Walker(world, labels, chrome);
        Crates(world);
        Legend(chrome);
        _ = sun;
        _ = runner;
    }

    /// <summary>
    /// Unlike the guard and the walker, the runner has no force-based controller: its NavMeshAgent
    /// moves the object itself.
    /// </summary>
    static SceneObject Runner(World world, Canvas labels)
    {
        var o = world.CreateObject(RunnerName);
        o.Tag = RunnerTag;
        o.Transform.Position = RunnerLoop[^1];
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.6f, 0f);
        capsule.Radius = 0.3f;
        capsule.Height = 1.2f;
        // Kinematic, so that forces and collisions do not push it off the course its agent sets,
        // while its collider can still set off the vision trigger.
        o.AddComponent<Rigidbody>().IsKinematic = true;
        var agent = o.AddComponent<NavMeshAgent>();
        agent.speed = 3.3f;
        // The type argument is the component RunnerLoop; two lines down the same name means this
        // class's array of points.
        var loop = o.AddComponent<RunnerLoop>();
        loop.Agent = agent;
        loop.Points = RunnerLoop;
        AgentsCast.Looks(world, o.Transform, GalleryTheme.Amber, 1.2f);
        // The text is set once, as the runner has no states to show; the plates of the guard and
        // the walker are handed to components instead.
        Nameplate.Create(labels, RunnerName, o.Transform, GalleryTheme.Amber, 1.6f).Show("Runner");
        return o;
    }

    static void Guard(World world, Canvas labels)
    {
        var guard = AgentsCast.Character(world, GuardName, Posts[^1], GalleryTheme.Coral, 6f);
        var o = guard.SceneObject;
        var hat = Primitives.CreateObject(world, PrimitiveType.Cylinder, GalleryTheme.Ink, "Cap", o.Transform);
        hat.Transform.LocalPosition = new Vector3(0f, AgentsCast.BodyHeight + 0.05f, 0f);
        hat.Transform.LocalScale = new Vector3(0.62f, 0.08f, 0.62f);
        var agent = o.AddComponent<NavMeshAgent>();
        // The agent only plans the way. The controller moves the rigidbody by force, and an agent
        // that also wrote the position would fight it.
        agent.updatePosition = false;

        var route = world.CreateObject("Guard posts").AddComponent<PolyPath>();
        route.points = Posts.Select(p => new PolyPath.Point(p)).ToList();
        foreach (var p in Posts)
        {
            var post = Primitives.CreateObject(world, PrimitiveType.Cylinder, GalleryTheme.Coral, "Post");
            post.Transform.Position = p + new Vector3(0f, 0.04f, 0f);
            post.Transform.LocalScale = new Vector3(0.5f, 0.04f, 0.5f);
        }

        // The vision: a trigger sphere travelling with the guard, out of the way of taps and ground probes.
        var visionObject = world.CreateObject("Guard vision");
        visionObject.Layer = Layers.IgnoreRaycast;
        visionObject.Transform.Position = Posts[^1];
        var sphere = visionObject.AddComponent<SphereCollider>();
        sphere.Radius = VisionRadius;
        sphere.IsTrigger = true;
        // A kinematic body lets the sphere be carried along by FollowTarget without gravity or
        // collisions moving it.
        visionObject.AddComponent<Rigidbody>().IsKinematic = true;
        var vision = visionObject.AddComponent<TriggerEvent>();
        vision.TagFilter.Add(RunnerTag);
        // Follows the body rather than the guard's root object, since the body is what physics
        // moves.
        visionObject.AddComponent<FollowTarget>().Target = guard.rb!.Transform;
        var ring = AgentsCast.Ring(visionObject, VisionRadius, new Color(1f, 1f, 1f, 0.8f));

        // The machine: one child object per state, named after it, carrying its events.
        var patrol = o.AddComponent<Patrol>();
        patrol.patrolRoute = route;
        patrol.navMeshAgent = agent;
        patrol.characterController = guard;
        patrol.PatrolSpeed = 0.22f;
        patrol.reachCheckPointThreshold = 0.6f;
        var chasing = o.AddComponent<Chasing>();
        chasing.visionTrigger = vision;
        chasing.enemyTag = RunnerTag;
        chasing.navMeshAgent = agent;
        chasing.characterController = guard;
        chasing.ChasingSpeed = 0.42f;
        var idle = o.AddComponent<Idle>();
        idle.characterController = guard;

        var patrolState = StateObject(world, o, PatrolState, patrol);
        var chasingState = StateObject(world, o, ChasingState, chasing);
        var waitState = StateObject(world, o, WaitState, idle);

        // Each condition sits on the object of the state it leads out of. This one leaves Patrol
        // when something tagged as the runner enters the vision sphere.
        var sees = patrolState.SceneObject.AddComponent<EnterTrigger>();
        sees.trigger = vision;
        sees.tagCompare = RunnerTag;
        patrolState.TriggerTransitions.Add(new State.EventTriggerTransition { Event = sees, NewState = chasingState });

        // Chasing ends in Wait by whichever comes first: the runner leaves the sphere, or 5
        // seconds pass. A runner that gets away after 2 seconds ends it through the first, one
        // that stays in sight through the second.
        var lost = chasingState.SceneObject.AddComponent<ExitTrigger>();
        lost.trigger = vision;
        lost.tagCompare = RunnerTag;
        var tired = chasingState.SceneObject.AddComponent<WaitTrigger>();
        tired.time = 5f;
        chasingState.TriggerTransitions.Add(new State.EventTriggerTransition { Event = lost, NewState = waitState });
        chasingState.TriggerTransitions.Add(new State.EventTriggerTransition { Event = tired, NewState = waitState });

        // The only way out of Wait is this 2 second timer, so a runner passing by meanwhile does
        // not start a new chase.
        var rested = waitState.SceneObject.AddComponent<WaitTrigger>();
        rested.time = 2f;
        waitState.TriggerTransitions.Add(new State.EventTriggerTransition { Event = rested, NewState = patrolState });

        // Added once the states and their transitions are complete; Patrol is the entry, which is
        // also the first state AgentsDriver waits for.
        var machine = o.AddComponent<StateMachineController>();
        machine.entryState = patrolState;

        var watch = o.AddComponent<GuardWatch>();
        watch.Machine = machine;
        watch.Plate = Nameplate.Create(labels, GuardName, guard.rb.Transform, GalleryTheme.Coral, 2.2f);
        watch.VisionRing = ring;
    }

    /// <summary>
    /// Makes a child of the owner that holds the State, and points it at a behaviour living on the
    /// owner. The child is returned through its State so that callers can add triggers to it.
    /// </summary>
    static State StateObject(World world, SceneObject owner, string name, StateBehaviour behaviour)
    {
        var s = world.CreateObject(name, owner.Transform).AddComponent<State>();
        s.Behaviour = behaviour;
        return s;
    }

    static void Walker(World world, Canvas labels, GalleryChromeView chrome)
    {
        var walker = AgentsCast.Character(world, WalkerName, WalkerPath[0], GalleryTheme.Teal, 2.6f);
        var o = walker.SceneObject;
        var agent = o.AddComponent<NavMeshAgent>();
        agent.updatePosition = false;

        var pathObject = world.CreateObject("Walker path");
        var path = pathObject.AddComponent<PolyPath>();
        // Raised by 0.03 so that the drawn line does not coincide with the ground at height 0.
        path.points = WalkerPath.Select(p => new PolyPath.Point(p + new Vector3(0f, 0.03f, 0f))).ToList();
        var line = pathObject.AddComponent<LineRenderer>();
        line.Loop = true;
        line.StartWidth = line.EndWidth = 0.08f;
        line.StartColor = line.EndColor = GalleryTheme.Teal.WithAlpha(0.9f);
        // Rebuild comes after the points and the LineRenderer are in place, as it draws the one
        // from the other.
        pathObject.AddComponent<PolyPathLineRenderer>().Rebuild();

        var marker = world.CreateObject("Tap marker");
        var markerRing = world.CreateObject("Tap ring", marker.Transform);
        var ringLine = AgentsCast.Ring(markerRing, 0.45f, GalleryTheme.Teal, 0.1f);
        // Only the ring is switched off, as nothing has been tapped yet; its parent stays active
        // and can be moved.
        markerRing.SetActive(false);

        // The relay sits on the body, where the collisions happen.
        var relay = walker.rb!.SceneObject.AddComponent<ColliderEvent>();
        // Without this exclusion, standing on the ground would count as a bump.
        relay.TagFilterExclude.Add(AgentsYard.GroundTag);

        var brain = o.AddComponent<WalkerBrain>();
        brain.Character = walker;
        brain.Agent = agent;
        brain.Path = path;
        brain.Marker = marker.Transform;
        brain.MarkerRing = ringLine;
        brain.Plate = Nameplate.Create(labels, WalkerName, walker.rb.Transform, GalleryTheme.Teal, 2.2f);

        var flash = o.AddComponent<BumpFlash>();
        flash.Relay = relay;
        var bumped = UiBuilder.Image(chrome.Body, UiAnchor.Top, new Vector2(-150f, -24f), new Vector2(600f, 80f), GalleryTheme.RoundedButton,
            GalleryTheme.Night.WithAlpha(0.78f), "Bump background");
        bumped.RaycastTarget = false;
        GalleryTheme.Label(bumped, UiAnchor.Stretch, new Vector2(36f, 0f), new Vector2(-72f, 0f), "Bumped into", 30f, GalleryTheme.OnDarkSoft, TextAnchor.MiddleLeft);
        // AgentsDriver takes "nothing yet" here and "0 bumps" below as the signs that no bump has
        // happened, so these texts must change together with it.
        flash.Readout = GalleryTheme.Label(bumped, UiAnchor.Stretch, new Vector2(-30f, 0f), new Vector2(-60f, 0f), "nothing yet", 34f, GalleryTheme.OnDark,
            TextAnchor.MiddleRight, bold: true, name: BumpReadout);
        flash.CountReadout = GalleryTheme.Readout(chrome.Body, UiAnchor.Top, new Vector2(330f, -24f), new Vector2(300f, 80f), "0 bumps", BumpCountReadout, 34f);
    }

    static void Crates(World world)
    {
        // Both crates stand on the walker's path, one on its first leg (z = 5.4) and one on its
        // last (x = -3.6), so that it runs into them. A height of 0.3 is half their size and rests
        // them on the ground, and the low mass lets them be shoved aside.
        foreach (var at in new[] { new Vector3(-1.6f, 0.3f, 5.4f), new Vector3(-3.6f, 0.3f, 3.6f) })
        {
            var crate = Primitives.CreateObject(world, PrimitiveType.Cube, new Color(0.85f, 0.62f, 0.4f), "Crate");
            crate.Transform.Position = at;
            crate.Transform.LocalScale = new Vector3(0.6f);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>().Mass = 0.4f;
        }
    }

    static void Legend(GalleryChromeView chrome)
    {
        // The panel takes the pointer, so a tap on the legend does not send the walker to the
        // ground behind it.
        var panel = GalleryTheme.Panel(chrome.Body, UiAnchor.BottomStretch, new Vector2(0f, 30f), new Vector2(-60f, 240f), GalleryTheme.Night.WithAlpha(0.88f), "Legend");
        var rect = panel.GetRect();
        // Rows are 100 high and centred 55 above and below the middle, so they span 5 to 105 on
        // each side and stay inside the panel's half height of 120.
        Row(rect, 55f, GalleryTheme.Coral, "Guard · component machine: Patrol, sees the runner: Chasing, Wait, Patrol again");
        Row(rect, -55f, GalleryTheme.Teal, "Walker · code machine: FollowPath; a tap sends it there (GoToTargetPosition)");
    }

    static void Row(RectTransform parent, float y, Color accent, string text)
    {
        UiBuilder.Image(parent, UiAnchor.Left, new Vector2(40f, y), new Vector2(34f, 34f), GalleryTheme.Circle, accent, "Dot").RaycastTarget = false;
        // 160 narrower than the panel and shifted right by 50, the text leaves 130 units at the
        // left for the dot and 30 at the right.
        GalleryTheme.Label(parent, UiAnchor.MiddleStretch, new Vector2(50f, y), new Vector2(-160f, 100f), text, 32f, GalleryTheme.OnDark, TextAnchor.MiddleLeft);
    }
}
