namespace Corvane.Platform;

/// <summary>Told, on both objects, on every physics step after the first while a solid contact lasts.</summary>
public interface ICollisionStayHandler
{
    void OnCollisionStay(ContactRecord other);
}
