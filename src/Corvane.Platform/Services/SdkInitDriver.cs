using System.Collections;

namespace Corvane.Platform;

/// <summary>Runs an SDK stand-in's asynchronous work as a routine of the world, on the main thread.</summary>
internal sealed class SdkInitDriver : Component
{
    IEnumerator? work;

    public void Begin(IEnumerator routine)
    {
        work = routine;
        if (IsActiveAndEnabled) StartNow();
    }

    protected internal override void OnCreated()
    {
        if (work != null) StartNow();
    }

    void StartNow()
    {
        var w = work!;
        work = null;
        StartRoutine(w);
    }
}
