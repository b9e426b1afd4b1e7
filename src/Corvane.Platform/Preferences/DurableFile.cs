using System.Security.Cryptography;

namespace Corvane.Platform;

/// <summary>Replaces a file so that a crash at any moment leaves either the old or the new one, whole.</summary>
/// <remarks>
/// On Linux every step is a system call whose result is checked: the runtime's own flush does not report a
/// failing <c>fsync</c>, and a save that did not reach the disk must not be renamed over a good one. The
/// temporary file gets a random name and is created exclusively without following links, so nobody else
/// sharing the directory can have the game write through a name prepared in advance.
/// </remarks>
internal static class DurableFile
{
    /// <summary>A temporary name beside <paramref name="path"/>: <c>name.&lt;16 hex digits&gt;.tmp</c>.</summary>
    public static string TemporaryName(string path) =>
        $"{path}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8))}.tmp";

    /// <summary>True when <paramref name="middle"/> is what <see cref="TemporaryName"/> (or an older build's process id) puts between the dots.</summary>
    public static bool IsTemporaryMiddle(ReadOnlySpan<char> middle)
    {
        if (middle.Length == 0) return false;
        bool digits = true, hex = middle.Length == 16;
        foreach (var c in middle)
        {
            digits &= char.IsAsciiDigit(c);
            hex &= char.IsAsciiHexDigitLower(c);
        }
        return digits || hex;
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to a new temporary file, flushes it to disk, keeps the file now at
    /// <paramref name="path"/> as <paramref name="previous"/> when asked, renames the temporary file over
    /// <paramref name="path"/> and flushes the directory, so the renames survive a power cut too.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, string? previous)
    {
        if (Posix.Available) ReplacePosix(path, bytes, previous);
        else ReplaceManaged(path, bytes, previous);
    }

    static void ReplacePosix(string path, ReadOnlySpan<byte> bytes, string? previous)
    {
        var dir = Path.GetDirectoryName(path)!;
        string tmp = TemporaryName(path);
        int fd = Posix.Open(tmp, Posix.O_WRONLY | Posix.O_CREAT | Posix.O_EXCL | Posix.O_NOFOLLOW, 0x180);
        bool renamed = false;
        try
        {
            try
            {
                Posix.WriteAll(fd, bytes, tmp);
                Posix.Fsync(fd, tmp);
            }
            catch
            {
                Posix.CloseQuietly(fd);
                fd = -1;
                throw;
            }
            Posix.Close(fd, tmp);
            fd = -1;
            if (previous != null) KeepPrevious(path, previous);
            Posix.Rename(tmp, path);
            renamed = true;
        }
        finally
        {
            if (!renamed)
            {
                try { Posix.Unlink(tmp); } catch (IOException) { }
            }
        }
        Posix.FsyncDirectory(dir);
    }

    // The file being replaced becomes the previous copy: a second name for the same bytes, made under a
    // temporary name and renamed into place, so that a crash leaves either the old previous copy or the new one.
    static void KeepPrevious(string path, string previous)
    {
        string tmp = TemporaryName(path);
        try
        {
            Posix.Link(path, tmp);
        }
        catch (PosixException ex) when (ex.Errno is Posix.ENOENT)
        {
            return; // nothing to keep yet
        }
        catch (PosixException ex) when (ex.Errno is Posix.EPERM or Posix.EOPNOTSUPP or Posix.EXDEV or Posix.EMLINK)
        {
            CopyPrevious(path, previous);
            return;
        }
        try
        {
            Posix.Rename(tmp, previous);
        }
        catch
        {
            try { Posix.Unlink(tmp); } catch (IOException) { }
            throw;
        }
    }

    // File systems without hard links: the bytes are copied (rarely taken; a save is small).
    static void CopyPrevious(string path, string previous)
    {
        var bytes = BoundedFile.TryRead(path, PreferenceCodec.MaxFileBytes, out _);
        if (bytes == null) return;
        ReplacePosix(previous, bytes, null);
    }

    static void ReplaceManaged(string path, ReadOnlySpan<byte> bytes, string? previous)
    {
        string tmp = TemporaryName(path);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (previous != null && File.Exists(path)) File.Copy(path, previous, overwrite: true);
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }
}
