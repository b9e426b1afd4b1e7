namespace Corvane.Platform;

/// <summary>How serious a line of the <see cref="EngineLog"/> is.</summary>
public enum LogLevel
{
    /// <summary>Something worth knowing; nothing went wrong.</summary>
    Info,
    /// <summary>Something went wrong and was handled (a missing asset, an unreadable file).</summary>
    Warning,
    /// <summary>Something failed; a run with errors logged is not a clean run.</summary>
    Error,
}
