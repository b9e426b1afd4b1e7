namespace Corvane.Platform;

/// <summary>
/// The warm-up: makes ready, before play, what the first frames of play would otherwise pay for the first time
/// (code compiled on first use, a copy's compiled plan, the heap's first big moves), so that no frame of play hitches.
/// A game switches it on with one call (<c>CorvaneApp.UseWarmUp</c>) and registers its own steps; the host runs it.
/// <para><b>What is warmed</b>: the platform's own first frames (a physics step with contacts, a tap through the input
/// seam, a trail, materials, events, the preference maps) played on a scratch world; then, in registration order, the
/// game's steps (<see cref="Add"/>) and its rehearsals on scratch worlds (<see cref="AddRehearsal"/>); last, one copy of
/// each template from <see cref="AddCopies"/> made out of the scene and dropped, and the heap settled (the scene moved
/// to the oldest generation). The host also draws the built scene once, unseen, so its renderer is ready.</para>
/// <para><b>When</b>: once per run, before the scene's first frame of play. The host runs the steps on a thread of their
/// own from the moment it has read its command line, beside the opening of its window and the build of the scene, behind
/// the first picture (the splash; headless nothing is shown): they touch scratch worlds only, and what they make ready
/// (compiled code, copy plans, the runtime's tables) is the process's. Once both the steps and the build are done, the
/// copies and the heap, on the host's own thread. Nothing of the game runs in those frames (no step of its world, no
/// hook, no input), and they are not counted as frames of play, so a run of a fixed number of frames or a replay plays
/// the same game with or without the warm-up.</para>
/// <para><b>What it may not do</b>: write preferences or any other file, send or record analytics, or change the game's
/// world. Steps get scratch worlds from <see cref="NewScratchWorld"/>, whose analytics lines are discarded and whose data
/// folder (in the temporary folder) is never made as long as the step sets no preference: a step that plays the game
/// switches off what would store something (a guide that stores that it was followed). The only things done to the
/// game's world are copying its templates out of the scene and, in a window, building the scenes given to
/// <see cref="AddDrawnScene"/> in it (its own scene is then built again, its random numbers started again from the seed).
/// A world made for a step has singletons of its own (<see cref="WorldLocal{T}"/>), so nothing of it reaches the game's.
/// Running off the host's thread, a step touches no window or GPU, and no state of the process that the game's own build
/// uses unguarded.</para>
/// </summary>
public sealed class WarmUp
{
    readonly List<Action> steps = new();
    readonly List<Func<World, IEnumerable<ObjectTemplate>>> copies = new();
    readonly List<Action<World>> drawnScenes = new();
    int next;

    /// <summary>Folder names of scratch worlds start with this (in the temporary folder); none is ever made.</summary>
    public const string ScratchFolderPrefix = "corvane-warmup-";

    /// <summary>A warm-up with the platform's own steps registered first.</summary>
    public WarmUp()
    {
        steps.Add(HeapSettling.FillCastTable);
        steps.Add(FirstFrameRehearsal.Run);
        steps.Add(PreferenceFile.RehearseChanges);
    }

    /// <summary>Where scratch worlds read their assets (the game's assets folder; set by the host).</summary>
    public string? AssetsDirectory { get; set; }

    /// <summary>Steps not run yet.</summary>
    public int PendingSteps => steps.Count - next;

    /// <summary>Adds a step of code run once before play (for example the game's own generic types used once).</summary>
    public WarmUp Add(Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        steps.Add(step);
        return this;
    }

    /// <summary>Adds a rehearsal: <paramref name="play"/> builds and steps a scratch world of its own (dropped after it), before play.</summary>
    public WarmUp AddRehearsal(Action<World> play)
    {
        ArgumentNullException.ThrowIfNull(play);
        steps.Add(() =>
        {
            using var scratch = NewScratchWorld(AssetsDirectory);
            play(scratch);
        });
        return this;
    }

    /// <summary>Adds templates of the built scene to copy once out of the scene and drop, so their first copy in play runs made code.</summary>
    public WarmUp AddCopies(Func<World, IEnumerable<ObjectTemplate>> templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        copies.Add(templates);
        return this;
    }

    /// <summary>
    /// Adds a scene the game opens later in play (a page, say) for a host with a window to draw ahead: built and drawn
    /// once, unseen, behind its first picture, in time the host would spend waiting for the steps (while they run; the
    /// scenes not reached by then are not drawn). Its first open in play then finds the renderer's first draws of its
    /// kinds of meshes, pictures and text done (on a software rasteriser each new combination of shader and state costs
    /// its first frame tens of milliseconds). It is built as a scene load builds it, in the game's world (its components
    /// get <see cref="Component.OnCreated"/> and <see cref="Component.OnEnabled"/>, and <see cref="Component.OnDisabled"/>
    /// and <see cref="Component.OnDestroyed"/> when it is dropped), drawn, and dropped; it is never stepped, so nothing
    /// starts or updates. A scene whose components store or send something as they are made is not one to give here.
    /// </summary>
    public WarmUp AddDrawnScene(Action<World> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        drawnScenes.Add(build);
        return this;
    }

    /// <summary>The scenes given to <see cref="AddDrawnScene"/>, in order (for a host).</summary>
    public IReadOnlyList<Action<World>> DrawnScenes => drawnScenes;

    /// <summary>
    /// Runs the next step; false when none was left. For a host that spreads the warm-up over frames behind its
    /// first picture (the desktop host does); a game's own test runs them all with <see cref="RunSteps"/>.
    /// </summary>
    public bool RunNextStep()
    {
        if (next >= steps.Count) return false;
        steps[next++]();
        return true;
    }

    /// <summary>Runs every step not run yet.</summary>
    public void RunSteps()
    {
        while (RunNextStep()) { }
    }

    bool backgroundStarted;
    readonly ManualResetEventSlim stepsEnded = new();

    /// <summary>
    /// For a host: starts running the steps not run yet on a thread of their own, while the host opens its window and
    /// builds the scene (the steps touch scratch worlds only; the code they make ready is the process's). A step that
    /// throws ends them (<see cref="Failure"/>). Once only; <see cref="RunNextStep"/> is not to be called meanwhile.
    /// </summary>
    public void RunStepsInBackground()
    {
        if (backgroundStarted) return;
        backgroundStarted = true;
        if (next >= steps.Count)
        {
            stepsEnded.Set();
            return;
        }
        // The main thread's stack size: a step builds scenes as deep as the game's own.
        var worker = new Thread(() =>
        {
            try { RunSteps(); }
            catch (Exception ex) { Failure = ex; }
            finally { stepsEnded.Set(); }
        }, 8 * 1024 * 1024) { IsBackground = true, Name = "Corvane warm-up" };
        worker.Start();
    }

    /// <summary>
    /// Waits up to <paramref name="timeout"/> (<see cref="Timeout.InfiniteTimeSpan"/>: as long as it takes) for the
    /// steps started by <see cref="RunStepsInBackground"/> to end; true once they have (or none were started).
    /// </summary>
    public bool WaitForSteps(TimeSpan timeout) => !backgroundStarted || stepsEnded.Wait(timeout);

    /// <summary>What ended the steps run in the background early (the step's exception), or null.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>After the steps, before the scene's first frame of play: the registered copies, then the heap settled.</summary>
    public void AfterBuild(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var templates in copies)
            foreach (var template in templates(world))
                world.RehearseCopy(template);
        HeapSettling.AfterBuild();
    }

    /// <summary>
    /// A world for a rehearsal: its analytics lines are discarded, its data folder (in the temporary folder) is not
    /// made unless a preference is set, and it plays the same seed every time.
    /// </summary>
    public static World NewScratchWorld(string? assetsDirectory = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), ScratchFolderPrefix + Guid.NewGuid().ToString("N"));
        var world = new World(new WorldOptions { DataDirectory = dir, AssetsDirectory = assetsDirectory ?? dir, Seed = 1 });
        world.SetService(new AnalyticsCallLog(world) { Discards = true });
        return world;
    }

    /// <summary>
    /// For a host: collects the youngest generation now if enough was allocated since the last collection, in a frame
    /// nobody sees (the window under a full cover), so the collection play would bring anyway does not fall in a frame that
    /// shows. True when it collected.
    /// </summary>
    public static bool CollectWhileUnseen() => HeapSettling.CollectWhileUnseen();
}
