using System.Globalization;
using System.Text;

namespace Corvane.Platform;

/// <summary>
/// The advisory lock that lets one process at a time write a data directory: <c>instance.lock</c> in it, locked
/// with <c>flock</c> for as long as the process keeps it. The system lets go of it when the process ends, however
/// it ends, so a lock left by a killed run is simply taken by the next one. The holder writes its process id into
/// the file so that a second instance can say who holds it.
/// </summary>
internal sealed class DirectoryLock : IDisposable
{
    public const string FileName = "instance.lock";

    int fd = -1;
    FileStream? managed;
    string? heldPath;

    // The lock files this process holds now, to tell its own lock from a lock it let go of that a child still has.
    static readonly HashSet<string> heldHere = new(StringComparer.Ordinal);

    // How long a lock this process let go of may stay with a child it just started: the child shares the open file
    // (and with it the lock) from its fork until its exec closes it, milliseconds, longer on a loaded machine.
    static readonly TimeSpan ChildHandOver = TimeSpan.FromSeconds(3);

    DirectoryLock() { }

    public enum Result { Taken, Busy, Unavailable }

    /// <summary>
    /// Tries to take the lock of <paramref name="dir"/> without waiting. Busy: <paramref name="holder"/> is the
    /// process id written by the holder, when it can be read. Unavailable: <paramref name="problem"/> says why no
    /// lock could be made (the directory cannot be written, say). Taken: <paramref name="taken"/> holds it.
    /// </summary>
    public static Result TryTake(string dir, out DirectoryLock? taken, out int? holder, out string? problem)
    {
        taken = null;
        holder = null;
        problem = null;
        var path = Path.GetFullPath(Path.Combine(dir, FileName));
        try
        {
            Directory.CreateDirectory(dir);
            return Posix.Available ? TakePosix(path, out taken, out holder) : TakeManaged(path, out taken);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = ex.Message;
            return Result.Unavailable;
        }
    }

    static Result TakePosix(string path, out DirectoryLock? taken, out int? holder)
    {
        taken = null;
        holder = null;
        int fd = Posix.Open(path, Posix.O_RDWR | Posix.O_CREAT | Posix.O_NOFOLLOW, 0x180);
        bool keep = false;
        try
        {
            if (!Posix.StatFile(fd, path).IsRegular) throw new IOException($"'{path}' is not a regular file.");
            if (!Posix.TryLock(fd, path))
            {
                holder = ReadHolder(fd, path);
                // Our own id, though nothing here holds it: the lock of a store of this process just closed, kept a
                // moment by a program this process is starting (another thread's). That is no other instance.
                if (holder != Environment.ProcessId || HeldHere(path) || !WaitForChildToLetGo(fd, path)) return Result.Busy;
                holder = null;
            }
            var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            Posix.Truncate(fd, 0, path);
            Posix.Seek(fd, 0, 0, path);
            Posix.WriteAll(fd, pid, path);
            keep = true;
            taken = new DirectoryLock { fd = fd, heldPath = path };
            lock (heldHere) heldHere.Add(path);
            return Result.Taken;
        }
        finally
        {
            if (!keep) Posix.CloseQuietly(fd);
        }
    }

    static bool HeldHere(string path)
    {
        lock (heldHere) return heldHere.Contains(path);
    }

    static bool WaitForChildToLetGo(int fd, string path)
    {
        long until = Environment.TickCount64 + (long)ChildHandOver.TotalMilliseconds;
        while (Environment.TickCount64 < until)
        {
            Thread.Sleep(2);
            if (Posix.TryLock(fd, path)) return true;
        }
        return false;
    }

    static int? ReadHolder(int fd, string path)
    {
        Span<byte> b = stackalloc byte[16];
        long n = Posix.PRead(fd, b, 0, path);
        var text = Encoding.ASCII.GetString(b[..(int)n]).Trim();
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : null;
    }

    static Result TakeManaged(string path, out DirectoryLock? taken)
    {
        taken = null;
        try
        {
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            taken = new DirectoryLock { managed = fs };
            return Result.Taken;
        }
        catch (IOException ex) when (ex is not FileNotFoundException and not DirectoryNotFoundException)
        {
            return Result.Busy;
        }
    }

    public void Dispose()
    {
        if (heldPath != null)
        {
            lock (heldHere) heldHere.Remove(heldPath);
            heldPath = null;
        }
        Posix.CloseQuietly(fd);
        fd = -1;
        managed?.Dispose();
        managed = null;
    }
}
