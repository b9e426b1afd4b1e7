namespace Corvane.Platform;

/// <summary>A checked system call failed: which call, on which path, with which error number.</summary>
internal sealed class PosixException : IOException
{
    public PosixException(string call, string path, int errno)
        : base($"{call} '{path}' failed: {Posix.Describe(errno)} (errno {errno})")
    {
        Call = call;
        PathName = path;
        Errno = errno;
    }

    public string Call { get; }
    public string PathName { get; }
    public int Errno { get; }
}
