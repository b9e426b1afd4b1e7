namespace Corvane.Platform;

/// <summary>Told, on both objects, on every physics step after the first while a trigger overlap lasts.</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}
