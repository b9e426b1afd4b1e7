using System.Runtime.InteropServices;

namespace Corvane.Platform;

/// <summary>Replaces a file so that a crash at any moment leaves either the old or the new one, whole.</summary>
internal static class DurableFile
{
    /// <summary>Writes <paramref name="bytes"/> to <paramref name="tmp"/>, flushes it to disk, renames it over
    /// <paramref name="path"/> and flushes the directory, so the rename itself survives a power cut.</summary>
    public static void Replace(string path, string tmp, ReadOnlySpan<byte> bytes)
    {
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
        SyncDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    static void SyncDirectory(string dir)
    {
        // Windows journals the rename itself and cannot open a directory as a file.
        if (OperatingSystem.IsWindows()) return;
        int fd = Native.open(dir, 0);
        if (fd < 0) return;
        Native.fsync(fd);
        Native.close(fd);
    }

    static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc")]
        public static extern int close(int fd);
    }
}
