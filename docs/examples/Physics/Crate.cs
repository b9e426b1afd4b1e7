using Corvane.Platform;

namespace MyGame;

#region crate
/// <summary>Counts the contacts it begins with bodiless (static) colliders; told on both objects of a contact.</summary>
public class Crate : Component, ICollisionEnterHandler, ICollisionExitHandler
{
    public int landings;
    public readonly List<string> touching = new();

    public void OnCollisionEnter(ContactRecord other)
    {
        if (other.Rigidbody == null) landings++;
        touching.Add(other.SceneObject.Name);
    }

    public void OnCollisionExit(ContactRecord other) => touching.Remove(other.SceneObject.Name);
}
#endregion
