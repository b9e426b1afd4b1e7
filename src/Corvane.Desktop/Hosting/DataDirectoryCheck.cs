using System.Runtime.InteropServices;

namespace Corvane.Desktop.Hosting;

/// <summary>Whether the data directory takes a save, asked once at start so the player hears it before playing.</summary>
/// <remarks>
/// The probe writes as many bytes as a save needs and flushes them, so a full volume is heard of now and not at
/// the end of the first level. On Linux it is an unnamed file (O_TMPFILE) that vanishes with its descriptor, so a
/// run killed during the check leaves nothing; elsewhere a fixed name is used, removed again at the next start.
/// </remarks>
internal static class DataDirectoryCheck
{
    /// <summary>Bytes written by the probe at least: room for a save, its temporary copy and the lock.</summary>
    public const int MinimumProbeBytes = 16 * 1024;

    const string ProbeName = ".write-check";

    /// <summary>Null when a save can be written in <paramref name="dir"/> (made if missing), else the one warning line.</summary>
    public static string? Problem(string dir)
    {
        try
        {
            // XDG_DATA_HOME or HOME naming a file: said as such, not as a path that cannot be found.
            for (var d = new DirectoryInfo(Path.GetFullPath(dir)); d != null; d = d.Parent)
                if (File.Exists(d.FullName))
                    return $"The data directory '{dir}' cannot take a save ('{d.FullName}' is a file, not a folder): progress, money and settings will not be kept after this session.";
            Directory.CreateDirectory(dir);
            RemoveOldProbes(dir);
            var prefs = Path.Combine(dir, Corvane.Platform.PreferenceStore.FileName);
            // A folder where the preference file belongs takes no save either; better heard now than at the first win.
            if (Directory.Exists(prefs))
                return $"The preferences file '{prefs}' is a directory: progress, money and settings will not be kept after this session.";
            long saveSize = File.Exists(prefs) ? new FileInfo(prefs).Length : 0;
            int bytes = (int)Math.Clamp(3 * saveSize + 4096, MinimumProbeBytes, 16L * 1024 * 1024);
            Probe(dir, bytes);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The data directory '{dir}' cannot take a save ({ex.Message.TrimEnd('.')}): progress, money and settings will not be kept after this session.";
        }
    }

    static void Probe(string dir, int bytes)
    {
        var data = new byte[bytes];
        if (OperatingSystem.IsLinux() && TryUnnamed(dir, data)) return;
        var path = Path.Combine(dir, ProbeName);
        try
        {
            using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
            fs.Write(data);
            fs.Flush(flushToDisk: true);
        }
        finally
        {
            try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // True when the check ran this way (its failure is thrown); false when the file system has no unnamed files.
    static bool TryUnnamed(string dir, byte[] data)
    {
        bool x86 = RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.X86;
        int oDirectory = x86 ? 0x10000 : 0x4000;
        const int O_WRONLY = 1, O_CLOEXEC = 0x80000, O_TMPFILE_BASE = 0x400000, EINTR = 4, EISDIR = 21, EOPNOTSUPP = 95, EINVAL = 22;
        int fd = open(dir, O_TMPFILE_BASE | oDirectory | O_WRONLY | O_CLOEXEC, 0x180);
        if (fd < 0)
        {
            int e = Marshal.GetLastPInvokeError();
            if (e is EISDIR or EOPNOTSUPP or EINVAL) return false;
            throw new IOException(Marshal.GetPInvokeErrorMessage(e));
        }
        try
        {
            int done = 0;
            while (done < data.Length)
            {
                nint n = write(fd, ref data[done], data.Length - done);
                if (n < 0)
                {
                    int e = Marshal.GetLastPInvokeError();
                    if (e == EINTR) continue;
                    throw new IOException(Marshal.GetPInvokeErrorMessage(e));
                }
                done += (int)n;
            }
            if (fsync(fd) != 0) throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
            return true;
        }
        finally { close(fd); }
    }

    // Names an older build gave its probe (.write-check-<pid>-<guid>), left by runs killed during the check.
    static void RemoveOldProbes(string dir)
    {
        foreach (var f in Directory.EnumerateFiles(dir, ProbeName + "*"))
        {
            try { File.Delete(f); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    static extern nint write(int fd, ref byte buf, nint count);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc")]
    static extern int close(int fd);
}
