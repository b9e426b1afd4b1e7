namespace Corvane.Platform;

/// <summary>Told, on both objects, on every physics step after the first while a solid contact lasts.</summary>
public interface ICollisionStayHandler
{
    /// <summary>Called every physics step while a solid contact with another collider lasts.</summary>
    void OnCollisionStay(ContactRecord other);
}
