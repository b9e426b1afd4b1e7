using Corvane;
using Corvane.Platform;

namespace MyGame;

#region lives
/// <summary>A number the designers can change remotely; the default holds when nobody answers.</summary>
public class Lives : Component
{
    public int lives;

    protected override void OnStarted() => lives = RemoteConfigManager.GetInt("lives", 3);
}
#endregion
