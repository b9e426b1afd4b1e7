namespace Corvane.Platform;

/// <summary>Told, on both objects, when a solid contact ends (also when either side leaves the simulation).</summary>
public interface ICollisionExitHandler
{
    /// <summary>Called when a solid contact with another collider ends.</summary>
    void OnCollisionExit(ContactRecord other);
}
