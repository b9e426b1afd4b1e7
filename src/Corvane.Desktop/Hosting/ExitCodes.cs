namespace Corvane.Desktop.Hosting;

/// <summary>
/// The process exit codes of every program on the host, one meaning each, so a script or a CI job can tell a bot
/// that lost from a crash or a save that did not land.
/// </summary>
public static class ExitCodes
{
    /// <summary>The run did what was asked.</summary>
    public const int Done = 0;
    /// <summary>A bot did not reach the goal it was given (for example fewer levels won than asked for).</summary>
    public const int GoalNotReached = 1;
    /// <summary>The command line was wrong: an unknown option, a bad value, or an input file that cannot be read.</summary>
    public const int Usage = 2;
    /// <summary>No window could be opened: no display, or no OpenGL 3.3 context.</summary>
    public const int NoDisplay = 3;
    /// <summary>The scene could not be built.</summary>
    public const int BadScene = 4;
    /// <summary>An output file asked for on the command line (screenshot, summary, pictures, frame times, report, recording) could not be written.</summary>
    public const int OutputFailed = 5;
    /// <summary>Saving failed: the last save of the player's progress did not land.</summary>
    public const int SaveFailed = 6;
    /// <summary>Another instance holds the data directory and the run asked for it exclusively.</summary>
    public const int DataDirectoryBusy = 7;
    /// <summary>Errors were logged during a run of a fixed number of frames or a bot run.</summary>
    public const int ErrorsLogged = 8;
    /// <summary>The program stopped on an unexpected exception.</summary>
    public const int Crashed = 70;
}
