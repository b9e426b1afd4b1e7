using Corvane.Platform;

namespace Corvane;

/// <summary>A level that is an object template: loading instantiates it, unloading destroys the copy.</summary>
public class TemplateBasedLevelAsset : LevelAsset
{
    /// <summary>Editor-set; its root object carries the level's <see cref="LevelController"/>.</summary>
    public ObjectTemplate? levelTemplate;

    /// <summary>A load that was done at once.</summary>
    public class AsyncLevelLoad : IAsyncLevelLoad
    {
        readonly LevelController levelInstance;

        public AsyncLevelLoad(LevelController levelInstance) => this.levelInstance = levelInstance;

        public bool Finished() => true;
        public float GetProgress() => 1f;
        public LevelController GetLevelController() => levelInstance;
    }

    /// <summary>An unload that was done at once.</summary>
    public class AsyncLevelUnload : IAsyncLevelUnload
    {
        public bool Finished() => true;
        public float GetProgress() => 1f;
    }

    public override bool CanBeLoadedImmediately() => true;
    public override bool CanBeUnloadedImmediately() => true;

    public override LevelController LoadLevelImmediately() => Instantiate();

    public override IAsyncLevelLoad LoadLevelAsync() => new AsyncLevelLoad(Instantiate());

    public override void UnLoadLevelImmediately(LevelController level) => DestroyLevel(level);

    public override IAsyncLevelUnload UnLoadLevelAsync(LevelController level)
    {
        DestroyLevel(level);
        return new AsyncLevelUnload();
    }

    LevelController Instantiate()
    {
        if (levelTemplate == null || levelTemplate.IsDestroyed)
            throw new InvalidOperationException($"Level asset '{Name}' has no level template.");
        var template = levelTemplate.Root;
        var copy = template.World.Instantiate(levelTemplate, template.Transform.Position, template.Transform.Rotation);
        var controller = copy.GetComponent<LevelController>();
        if (controller == null)
        {
            // Without a controller nobody could ever end the level: take the copy away again.
            copy.World.Destroy(copy);
            throw new InvalidOperationException($"Level template '{levelTemplate.Name}' has no LevelController on its root.");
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
