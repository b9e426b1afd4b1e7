namespace Corvane.Platform;

/// <summary>Told, on both objects, when a trigger overlap begins; the argument is the other collider.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
