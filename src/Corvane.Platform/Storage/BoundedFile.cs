namespace Corvane.Platform;

/// <summary>
/// Reads a file given to the program at start (settings, resources, the save) without trusting it: at most a
/// given number of bytes, counted while reading rather than taken from the reported size, and only from a
/// regular file. A FIFO, a device or a socket in its place is refused at once instead of blocking start-up or
/// streaming without end.
/// </summary>
internal static class BoundedFile
{
    /// <summary>The bytes of <paramref name="path"/>; null when it is missing (<paramref name="problem"/> null) or refused (why, in words).</summary>
    public static byte[]? TryRead(string path, long maxBytes, out string? problem)
    {
        problem = null;
        try
        {
            return Posix.Available ? ReadPosix(path, maxBytes, out problem) : ReadManaged(path, maxBytes, out problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = ex.Message;
            return null;
        }
    }

    static byte[]? ReadPosix(string path, long maxBytes, out string? problem)
    {
        problem = null;
        int fd;
        try { fd = Posix.Open(path, Posix.O_RDONLY | Posix.O_NONBLOCK); }
        catch (PosixException ex) when (ex.Errno is Posix.ENOENT or Posix.ENOTDIR)
        {
            return null;
        }
        try
        {
            var st = Posix.StatFile(fd, path);
            if (!st.IsRegular)
            {
                problem = $"it is {st.Kind}, not a regular file";
                return null;
            }
            // The reported size only sizes the first buffer; the count read is what holds.
            long hint = Math.Clamp(st.Size, 0, maxBytes) + 1;
            var buffer = new byte[(int)Math.Min(hint, 64 * 1024)];
            int filled = 0;
            for (; ; )
            {
                if (filled == buffer.Length)
                {
                    if (filled > maxBytes)
                    {
                        problem = $"more than {maxBytes} bytes";
                        return null;
                    }
                    Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1));
                }
                int n = Posix.Read(fd, buffer.AsSpan(filled), path);
                if (n == 0) break;
                filled += n;
            }
            if (filled > maxBytes)
            {
                problem = $"more than {maxBytes} bytes";
                return null;
            }
            return filled == buffer.Length ? buffer : buffer.AsSpan(0, filled).ToArray();
        }
        finally { Posix.CloseQuietly(fd); }
    }

    static byte[]? ReadManaged(string path, long maxBytes, out string? problem)
    {
        problem = null;
        var info = new FileInfo(path);
        if (!info.Exists) return Directory.Exists(path) ? Refuse(out problem, "it is a directory, not a regular file") : null;
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        using var ms = new MemoryStream();
        var chunk = new byte[64 * 1024];
        for (; ; )
        {
            int n = fs.Read(chunk, 0, chunk.Length);
            if (n == 0) break;
            ms.Write(chunk, 0, n);
            if (ms.Length > maxBytes) return Refuse(out problem, $"more than {maxBytes} bytes");
        }
        return ms.ToArray();
    }

    static byte[]? Refuse(out string? problem, string why)
    {
        problem = why;
        return null;
    }
}
