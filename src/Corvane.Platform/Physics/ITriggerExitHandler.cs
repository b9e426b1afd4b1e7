namespace Corvane.Platform;

/// <summary>Told, on both objects, when a trigger overlap ends (also when either side leaves the simulation).</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
