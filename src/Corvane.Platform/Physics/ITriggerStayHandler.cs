namespace Corvane.Platform;

/// <summary>Told, on both objects, on every physics step after the first while a trigger overlap lasts.</summary>
public interface ITriggerStayHandler
{
    /// <summary>Called every physics step while another collider overlaps a trigger.</summary>
    void OnTriggerStay(Collider other);
}
