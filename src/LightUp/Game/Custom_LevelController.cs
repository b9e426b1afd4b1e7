using Corvane;
using Corvane.Platform;

/// <summary>The game's level controller; the room flow ends it after the third finished house.</summary>
public class Custom_LevelController : LevelController
{
    static readonly WorldLocal<Custom_LevelController> ins = new();

    /// <summary>The last one created in the current world; never cleared (it goes with its world).</summary>
    public static Custom_LevelController? Ins => ins.Value;

    protected override void OnCreated() => ins.Set(World, this);
}
