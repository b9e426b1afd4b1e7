namespace Corvane.Platform;

/// <summary>Implemented by components that react when their object's collider is tapped.</summary>
public interface ITapHandler
{
    /// <summary>Called when the player taps (press and release over) this object's collider, with no UI covering it.</summary>
    void OnTapped();
}
