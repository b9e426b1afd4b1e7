/// <summary>An item part's pulse that counts how often it was switched on, for tests that ask whether the highlight came.</summary>
public sealed class PulseProbe : OutlineController
{
    public int TimesOn;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        TimesOn++;
    }
}
