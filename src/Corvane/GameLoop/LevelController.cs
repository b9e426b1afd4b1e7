using Corvane.Platform;

namespace Corvane;

/// <summary>Sits on a level's root object and tells the loop when the level is over.</summary>
public class LevelController : Component
{
    /// <summary>Raised when the level ends.</summary>
    public event Action<LevelController>? LevelEnded;
    /// <summary>Raised when the level starts.</summary>
    public event Action<LevelController>? LevelStarted;
    /// <summary>Raised when the level is paused.</summary>
    public event Action<LevelController>? LevelPaused;
    /// <summary>Raised when the level resumes.</summary>
    public event Action<LevelController>? LevelResumed;

    /// <summary>Starts the level and raises <see cref="LevelStarted"/>.</summary>
    public virtual void StartLevel() => LevelStarted?.Invoke(this);

    /// <summary>Ends the level; the loop reports the end at its next frame step.</summary>
    public virtual void EndLevel() => LevelEnded?.Invoke(this);

    /// <summary>Pauses the level and raises <see cref="LevelPaused"/>.</summary>
    public virtual void PauseLevel() => LevelPaused?.Invoke(this);

    /// <summary>Resumes the level and raises <see cref="LevelResumed"/>.</summary>
    public virtual void ResumeLevel() => LevelResumed?.Invoke(this);

    /// <summary>Whether the ended level was won (always, unless a level overrides it).</summary>
    public virtual bool IsVictory() => true;
}
