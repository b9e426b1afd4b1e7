using Corvane;
using Corvane.Platform;

/// <summary>The level label of a level's HUD: shows the level the player has reached, not the template's place in the loop.</summary>
public class LevelTitle : Component
{
    public TextLabel? label;

    protected override void OnStarted()
    {
        if (!label.IsAlive()) label = SceneObject.GetComponent<TextLabel>();
        if (label.IsAlive()) LocalizedText.Show(label, TextKeys.LevelTitle, "关卡 {0}", LevelsReached.Current(World.Prefs));
    }
}
