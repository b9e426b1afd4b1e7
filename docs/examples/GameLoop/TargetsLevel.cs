using Corvane;

namespace MyGame;

#region level
/// <summary>Sits on a level template's root: the level ends once every target under it was tapped.</summary>
public class TargetsLevel : LevelController
{
    int left;

    protected override void OnCreated()
    {
        // Events are not copied from the template into its instance: subscribe in the instance.
        foreach (var target in GetComponentsInChildren<TapTarget>())
        {
            target.Tapped += OnTargetTapped;
            left++;
        }
    }

    public int TargetsLeft => left;

    void OnTargetTapped(TapTarget target)
    {
        if (--left == 0) EndLevel();
    }
}
#endregion
