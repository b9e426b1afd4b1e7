namespace Corvane.Platform;

/// <summary>An input recording that cannot be replayed: the file cannot be read, or a line of it is not a recorded event.</summary>
public sealed class InputReplayException : Exception
{
    /// <summary>A failure at <paramref name="line"/> (0 when it is not about one line) of <paramref name="source"/>.</summary>
    public InputReplayException(string source, int line, string reason)
        : base(line > 0 ? $"{source}:{line}: {reason}" : $"{source}: {reason}")
    {
        Source = source;
        Line = line;
        Reason = reason;
    }

    /// <summary>The file (or what the recording was read from).</summary>
    public new string Source { get; }
    /// <summary>The line, counted from 1; 0 when the failure is about the whole file.</summary>
    public int Line { get; }
    /// <summary>What is wrong, without the place.</summary>
    public string Reason { get; }
}
