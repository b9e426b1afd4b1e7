namespace Corvane.Platform;

/// <summary>Told, on both objects, when a solid contact with another collider begins.</summary>
public interface ICollisionEnterHandler
{
    /// <summary>Called when a solid contact with another collider begins.</summary>
    void OnCollisionEnter(ContactRecord other);
}
