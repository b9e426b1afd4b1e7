using Corvane;

/// <summary>The game's level controller; the room flow ends it after the third finished house.</summary>
public class Custom_LevelController : LevelController
{
    /// <summary>The last one created; never cleared.</summary>
    public static Custom_LevelController? Ins;

    protected override void OnCreated() => Ins = this;
}
