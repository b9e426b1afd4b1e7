namespace Corvane.Bench;

/// <summary>The bare loop's one kind of object.</summary>
public sealed class BareCounter : BareUpdater
{
    public int Calls;
    public override void Tick() => Calls++;
}
