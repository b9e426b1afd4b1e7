using Corvane.Platform;

namespace Corvane;

/// <summary>A level that is an object template: loading instantiates it, unloading destroys the copy.</summary>
public class TemplateBasedLevelAsset : LevelAsset
{
    /// <summary>Editor-set; its root object carries the level's <see cref="LevelController"/>.</summary>
    public ObjectTemplate? levelTemplate;

    /// <summary>
    /// How long one frame may spend building a level that loads asynchronously; a bigger level is built over
    /// several frames and comes into the scene whole, in the frame its load finishes. The frame that asks
    /// for the load builds only a first few objects (<see cref="SlicedInstantiation.MinimumSteps"/>).
    /// </summary>
    public TimeSpan LoadSliceBudget { get; set; } = TimeSpan.FromMilliseconds(0.5);

    /// <summary>A load: finished at once when the level fits in one frame's budget, otherwise a slice per frame.</summary>
    public class AsyncLevelLoad : IAsyncLevelLoad, ICompletableLevelLoad
    {
        LevelController? levelInstance;
        readonly SlicedInstantiation? building;
        readonly TemplateBasedLevelAsset? asset;
        int lastFrame = -1;

        /// <summary>A load that is already done.</summary>
        public AsyncLevelLoad(LevelController levelInstance) => this.levelInstance = levelInstance;

        internal AsyncLevelLoad(TemplateBasedLevelAsset asset, SlicedInstantiation building)
        {
            this.asset = asset;
            this.building = building;
            // The frame that asks for the load often pays for the old level's destruction as well: a small
            // level is still made at once, a big one begins with the next frame.
            var world = asset.levelTemplate!.Root.World;
            lastFrame = world.Time.FrameCount;
            if (building.Advance(world.IsPlaying ? TimeSpan.Zero : TimeSpan.MaxValue))
                levelInstance = ControllerOf(building.Result!, asset.levelTemplate);
        }

        /// <summary>True once the level is in the scene; while it is not, each frame's first call builds a slice.</summary>
        public bool Finished()
        {
            if (levelInstance != null) return true;
            var world = asset!.levelTemplate!.Root.World;
            if (world.IsPlaying && world.Time.FrameCount == lastFrame) return false;
            lastFrame = world.Time.FrameCount;
            if (!building!.Advance(world.IsPlaying ? asset.LoadSliceBudget : TimeSpan.MaxValue)) return false;
            levelInstance = ControllerOf(building.Result!, asset.levelTemplate);
            return true;
        }

        /// <summary>Finishes the load within this call.</summary>
        public void Complete()
        {
            if (levelInstance != null) return;
            levelInstance = ControllerOf(building!.Complete(), asset!.levelTemplate!);
        }

        /// <inheritdoc/>
        public float GetProgress() => levelInstance != null ? 1f : building!.Progress;

        /// <inheritdoc/>
        public LevelController GetLevelController() =>
            levelInstance ?? throw new InvalidOperationException("The level is still loading; ask once Finished() is true.");
    }

    /// <summary>
    /// How long one frame may spend destroying a level that unloads asynchronously while playing. The level
    /// leaves the game at once (switched off: nothing of it runs or shows) and is destroyed over as many frames
    /// as it needs; a small one is gone within the call.
    /// </summary>
    public TimeSpan UnloadSliceBudget { get; set; } = TimeSpan.FromMilliseconds(0.5);

    /// <summary>An unload: finished once every object of the level is destroyed.</summary>
    public class AsyncLevelUnload : IAsyncLevelUnload
    {
        readonly SlicedDestruction? destruction;

        /// <summary>An unload that was done at once.</summary>
        public AsyncLevelUnload() { }

        internal AsyncLevelUnload(SlicedDestruction destruction) => this.destruction = destruction;

        /// <inheritdoc/>
        public bool Finished() => destruction == null || destruction.IsDone;
        /// <inheritdoc/>
        public float GetProgress() => destruction?.Progress ?? 1f;
    }

    /// <inheritdoc/>
    public override bool CanBeLoadedImmediately() => true;
    /// <inheritdoc/>
    public override bool CanBeUnloadedImmediately() => true;

    /// <inheritdoc/>
    public override LevelController LoadLevelImmediately() => ControllerOf(InstantiateWhole(), levelTemplate!);

    /// <inheritdoc/>
    public override IAsyncLevelLoad LoadLevelAsync()
    {
        var template = CheckedTemplate();
        if (template.Root.GetComponent<LevelController>() == null)
            throw new InvalidOperationException($"Level template '{template.Name}' has no LevelController on its root.");
        var building = prepared is { Template: var t } p && t == template ? p.Building : NewBuilding(template);
        prepared = null;
        return new AsyncLevelLoad(this, building);
    }

    (ObjectTemplate Template, SlicedInstantiation Building)? prepared;

    static SlicedInstantiation NewBuilding(ObjectTemplate template) =>
        new(template, template.Root.Transform.Position, template.Root.Transform.Rotation);

    /// <summary>
    /// Builds the next load's copy now, out of the scene, where nothing of it runs (while a scene loads, say): that
    /// load then only puts it into the scene and wakes it, in the frame it is asked for. The copy is of the template
    /// as it is now; once one is prepared, calling again does nothing.
    /// </summary>
    public void PrepareLoad()
    {
        var template = CheckedTemplate();
        if (prepared is { Template: var t } && t == template) return;
        var building = NewBuilding(template);
        building.Build(TimeSpan.MaxValue);
        prepared = (template, building);
    }

    /// <inheritdoc/>
    public override void UnLoadLevelImmediately(LevelController level) => DestroyLevel(level);

    /// <inheritdoc/>
    public override IAsyncLevelUnload UnLoadLevelAsync(LevelController level)
    {
        if (!level.IsAlive() || !level.World.IsPlaying)
        {
            DestroyLevel(level);
            return new AsyncLevelUnload();
        }
        return new AsyncLevelUnload(level.World.DestroyOverFrames(level.SceneObject, UnloadSliceBudget));
    }

    ObjectTemplate CheckedTemplate() =>
        levelTemplate == null || levelTemplate.IsDestroyed
            ? throw new InvalidOperationException($"Level asset '{Name}' has no level template.")
            : levelTemplate;

    SceneObject InstantiateWhole()
    {
        var template = CheckedTemplate().Root;
        return template.World.Instantiate(levelTemplate!, template.Transform.Position, template.Transform.Rotation);
    }

    static LevelController ControllerOf(SceneObject copy, ObjectTemplate template)
    {
        var controller = copy.GetComponent<LevelController>();
        if (controller == null)
        {
            // Without a controller nobody could ever end the level: take the copy away again.
            copy.World.Destroy(copy);
            throw new InvalidOperationException($"Level template '{template.Name}' has no LevelController on its root.");
        }
        return controller;
    }

    static void DestroyLevel(LevelController level)
    {
        // Already gone (destroyed with its scene, say): nothing left to unload.
        if (!level.IsAlive()) return;
        level.World.Destroy(level.SceneObject);
    }
}
