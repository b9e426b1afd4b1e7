namespace Corvane.Platform;

/// <summary>Told, on both objects, when a trigger overlap begins; the argument is the other collider.</summary>
public interface ITriggerEnterHandler
{
    /// <summary>Called when another collider starts overlapping a trigger.</summary>
    void OnTriggerEnter(Collider other);
}
