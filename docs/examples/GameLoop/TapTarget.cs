using Corvane.Platform;

namespace MyGame;

#region target
/// <summary>A collider the player taps away; the level counts them.</summary>
public class TapTarget : Component, ITapHandler
{
    public event Action<TapTarget>? Tapped;

    public void OnTapped()
    {
        SceneObject.SetActive(false);
        Tapped?.Invoke(this);
    }
}
#endregion
