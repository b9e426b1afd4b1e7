using Corvane.Platform;

namespace Corvane;

/// <summary>Sits on a level's root object and tells the loop when the level is over.</summary>
public class LevelController : Component
{
    public event Action<LevelController>? LevelEnded;
    public event Action<LevelController>? LevelStarted;
    public event Action<LevelController>? LevelPaused;
    public event Action<LevelController>? LevelResumed;

    public virtual void StartLevel() => LevelStarted?.Invoke(this);

    /// <summary>Ends the level; the loop reports the end at its next frame step.</summary>
    public virtual void EndLevel() => LevelEnded?.Invoke(this);

    public virtual void PauseLevel() => LevelPaused?.Invoke(this);

    public virtual void ResumeLevel() => LevelResumed?.Invoke(this);

    public virtual bool IsVictory() => true;
}
