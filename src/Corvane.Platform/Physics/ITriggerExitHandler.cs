namespace Corvane.Platform;

/// <summary>Told, on both objects, when a trigger overlap ends (also when either side leaves the simulation).</summary>
public interface ITriggerExitHandler
{
    /// <summary>Called when another collider stops overlapping a trigger.</summary>
    void OnTriggerExit(Collider other);
}
