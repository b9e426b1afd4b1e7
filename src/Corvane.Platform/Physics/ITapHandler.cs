namespace Corvane.Platform;

/// <summary>Implemented by components that react when their object's collider is tapped.</summary>
public interface ITapHandler
{
    void OnTapped();
}
