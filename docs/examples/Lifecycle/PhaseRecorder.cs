using System.Collections;
using Corvane.Platform;

namespace MyGame;

#region recorder
/// <summary>Writes down every phase it goes through, with the frame it happened in.</summary>
public class PhaseRecorder : Component
{
    public List<string> log = new();

    void Note(string what) => log.Add($"{World.Time.FrameCount}: {what}");

    protected override void OnCreated() => Note("created");
    protected override void OnEnabled() => Note("enabled");

    protected override void OnStarted()
    {
        Note("started");
        StartRoutine(Steps());                       // its first step runs right here
        Invoke(Due, 0f);                             // due now: runs in this frame's timer phase
        World.Tweens.Float(0f, 1f, 0f, _ => { }).OnComplete(() => Note("tween completed"));
    }

    IEnumerator Steps()
    {
        Note("routine, first step");
        yield return null;                           // resumes in the next frame's routine phase
        Note("routine, next frame");
    }

    void Due() => Note("timer");

    protected override void OnFrameUpdate() => Note("frame update");
    protected override void OnLateFrameUpdate() => Note("late frame update");
    protected override void OnDisabled() => Note("disabled");
    protected override void OnDestroyed() => Note("destroyed");
}
#endregion
