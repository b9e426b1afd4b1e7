namespace Corvane.Bench;

/// <summary>The bare-loop limit: an array of objects, one virtual call each.</summary>
public abstract class BareUpdater
{
    public abstract void Tick();
}
