using System.Runtime.InteropServices;

namespace Corvane.Platform;

/// <summary>
/// The few system calls the save path checks itself: the runtime's own flush does not report a failing
/// <c>fsync</c> and its rename and open cannot be told not to follow links or to create exclusively. Every call
/// reports failure as an <see cref="PosixException"/> carrying the call, the path and the error number.
/// Linux only; <see cref="Available"/> says whether these may be used.
/// </summary>
internal static class Posix
{
    public static readonly bool Available = OperatingSystem.IsLinux();

    static readonly bool classicFlags = RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.X86;

    public const int O_RDONLY = 0, O_WRONLY = 1, O_RDWR = 2;
    public const int O_CREAT = 0x40, O_EXCL = 0x80, O_TRUNC = 0x200, O_APPEND = 0x400, O_NONBLOCK = 0x800;
    public const int O_CLOEXEC = 0x80000;
    // These two differ between the x86 and the arm families.
    public static readonly int O_DIRECTORY = classicFlags ? 0x10000 : 0x4000;
    public static readonly int O_NOFOLLOW = classicFlags ? 0x20000 : 0x8000;
    public static int O_TMPFILE => 0x400000 | O_DIRECTORY;

    public const int EINTR = 4, EIO = 5, EAGAIN = 11, EACCES = 13, EEXIST = 17, ENOTDIR = 20, EISDIR = 21, EINVAL = 22,
        ENOSPC = 28, EROFS = 30, EMLINK = 31, ELOOP = 40, EOPNOTSUPP = 95, EPERM = 1, ENOENT = 2, EXDEV = 18;

    const int LOCK_EX = 2, LOCK_NB = 4;
    const int AT_FDCWD = -100, AT_SYMLINK_NOFOLLOW = 0x100, AT_EMPTY_PATH = 0x1000;
    const uint STATX_BASIC = 0x7ff;

    /// <summary>For tests: asked before each call with its name and path; a non-zero answer fails the call with that error number.</summary>
    internal static Func<string, string, int>? Fault;

    /// <summary>For tests: the free space of a volume, by path (null: ask the system).</summary>
    internal static Func<string, long?>? FreeBytesOverride;

    static void Check(string call, string path)
    {
        if (Fault?.Invoke(call, path) is int e and not 0) throw new PosixException(call, path, e);
    }

    static PosixException Failed(string call, string path) => new(call, path, Marshal.GetLastPInvokeError());

    public static int Open(string path, int flags, int mode = 0x180 /* 0600 */)
    {
        Check("open", path);
        for (; ; )
        {
            int fd = Native.open(path, flags | O_CLOEXEC, mode);
            if (fd >= 0) return fd;
            if (Marshal.GetLastPInvokeError() != EINTR) throw Failed("open", path);
        }
    }

    /// <summary>Writes all of <paramref name="bytes"/>; a short write that cannot go on is an error.</summary>
    public static void WriteAll(int fd, ReadOnlySpan<byte> bytes, string path)
    {
        Check("write", path);
        while (bytes.Length > 0)
        {
            nint n = Native.write(fd, ref MemoryMarshal.GetReference(bytes), bytes.Length);
            if (n < 0)
            {
                if (Marshal.GetLastPInvokeError() == EINTR) continue;
                throw Failed("write", path);
            }
            if (n == 0) throw new PosixException("write", path, ENOSPC);
            bytes = bytes[(int)n..];
        }
    }

    /// <summary>Reads up to the end of the file or <paramref name="buffer"/>'s length; the count read.</summary>
    public static int Read(int fd, Span<byte> buffer, string path)
    {
        for (; ; )
        {
            nint n = Native.read(fd, ref MemoryMarshal.GetReference(buffer), buffer.Length);
            if (n >= 0) return (int)n;
            if (Marshal.GetLastPInvokeError() != EINTR) throw Failed("read", path);
        }
    }

    public static void Fsync(int fd, string path)
    {
        Check("fsync", path);
        if (Native.fsync(fd) != 0) throw Failed("fsync", path);
    }

    /// <summary>Closes and reports a failure: on some file systems a late write error only shows here.</summary>
    public static void Close(int fd, string path)
    {
        int injected = Fault?.Invoke("close", path) ?? 0;
        int r = Native.close(fd);
        if (injected != 0) throw new PosixException("close", path, injected);
        // EINTR on close still released the descriptor on Linux; retrying could close another one.
        if (r != 0 && Marshal.GetLastPInvokeError() != EINTR) throw Failed("close", path);
    }

    /// <summary>Closes without asking how it went (the error that led here is the one to report).</summary>
    public static void CloseQuietly(int fd)
    {
        if (fd >= 0) Native.close(fd);
    }

    public static void Rename(string from, string to)
    {
        Check("rename", to);
        if (Native.rename(from, to) != 0) throw Failed("rename", to);
    }

    public static void Link(string from, string to)
    {
        Check("link", to);
        if (Native.link(from, to) != 0) throw Failed("link", to);
    }

    /// <summary>Removes a name; false when it was not there.</summary>
    public static bool Unlink(string path)
    {
        if (Native.unlink(path) == 0) return true;
        int e = Marshal.GetLastPInvokeError();
        if (e == ENOENT) return false;
        throw new PosixException("unlink", path, e);
    }

    /// <summary>Flushes a directory, so the renames and links made in it survive a power cut.</summary>
    public static void FsyncDirectory(string dir)
    {
        int fd = Open(dir, O_RDONLY | O_DIRECTORY);
        try
        {
            Check("fsync", dir);
            // Some file systems cannot flush a directory and say so; that is not a lost save.
            if (Native.fsync(fd) != 0 && Marshal.GetLastPInvokeError() is not (EINVAL or EOPNOTSUPP)) throw Failed("fsync", dir);
        }
        finally { Native.close(fd); }
    }

    public static void Truncate(int fd, long length, string path)
    {
        if (Native.ftruncate(fd, length) != 0) throw Failed("ftruncate", path);
    }

    public static long Seek(int fd, long offset, int whence, string path)
    {
        long r = Native.lseek(fd, offset, whence);
        if (r < 0) throw Failed("lseek", path);
        return r;
    }

    public static long PRead(int fd, Span<byte> buffer, long offset, string path)
    {
        nint n = Native.pread(fd, ref MemoryMarshal.GetReference(buffer), buffer.Length, offset);
        if (n < 0) throw Failed("pread", path);
        return n;
    }

    /// <summary>Takes an exclusive advisory lock without waiting; false when another open file holds it.</summary>
    public static bool TryLock(int fd, string path)
    {
        for (; ; )
        {
            if (Native.flock(fd, LOCK_EX | LOCK_NB) == 0) return true;
            int e = Marshal.GetLastPInvokeError();
            if (e == EINTR) continue;
            if (e == EAGAIN) return false;
            throw new PosixException("flock", path, e);
        }
    }

    /// <summary>What statx says of a path (not following a last link when asked) or of an open file.</summary>
    public readonly record struct Status(int Mode, uint Uid, long Size, ulong Inode, uint Links)
    {
        public int Type => Mode & 0xF000;
        public bool IsRegular => Type == 0x8000;
        public bool IsDirectory => Type == 0x4000;
        public bool IsLink => Type == 0xA000;
        /// <summary>What kind of thing it is, for a message.</summary>
        public string Kind => Type switch
        {
            0x8000 => "a regular file",
            0x4000 => "a directory",
            0xA000 => "a symbolic link",
            0x1000 => "a FIFO",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => "not a regular file",
        };
    }

    /// <summary>The status of <paramref name="path"/>, or null when nothing is there.</summary>
    public static Status? StatPath(string path, bool followLink)
    {
        Span<byte> buf = stackalloc byte[256];
        if (Native.statx(AT_FDCWD, path, followLink ? 0 : AT_SYMLINK_NOFOLLOW, STATX_BASIC, ref MemoryMarshal.GetReference(buf)) != 0)
        {
            int e = Marshal.GetLastPInvokeError();
            if (e is ENOENT or ENOTDIR) return null;
            throw new PosixException("statx", path, e);
        }
        return StatusOf(buf);
    }

    public static Status StatFile(int fd, string path)
    {
        Span<byte> buf = stackalloc byte[256];
        if (Native.statx(fd, "", AT_EMPTY_PATH, STATX_BASIC, ref MemoryMarshal.GetReference(buf)) != 0) throw Failed("statx", path);
        return StatusOf(buf);
    }

    static Status StatusOf(ReadOnlySpan<byte> b) => new(
        Mode: BitConverter.ToUInt16(b[28..]),
        Uid: BitConverter.ToUInt32(b[20..]),
        Size: (long)BitConverter.ToUInt64(b[40..]),
        Inode: BitConverter.ToUInt64(b[32..]),
        Links: BitConverter.ToUInt32(b[16..]));

    /// <summary>Bytes an unprivileged writer may still put on the volume holding <paramref name="path"/>; null when unknown.</summary>
    public static long? FreeBytes(string path)
    {
        if (FreeBytesOverride?.Invoke(path) is { } given) return given;
        // struct statvfs: f_bsize, f_frsize, f_blocks, f_bfree, f_bavail, ... (each 64 bits here).
        Span<ulong> buf = stackalloc ulong[16];
        if (Native.statvfs(path, ref MemoryMarshal.GetReference(buf)) != 0) return null;
        ulong frsize = buf[1] != 0 ? buf[1] : buf[0];
        return (long)Math.Min(buf[4] * frsize, long.MaxValue);
    }

    public static uint EffectiveUser() => Native.geteuid();

    public static string Describe(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    static class Native
    {
        const string C = "libc";

        [DllImport(C, SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport(C, SetLastError = true)]
        public static extern nint write(int fd, ref byte buf, nint count);

        [DllImport(C, SetLastError = true)]
        public static extern nint read(int fd, ref byte buf, nint count);

        [DllImport(C, SetLastError = true)]
        public static extern nint pread(int fd, ref byte buf, nint count, long offset);

        [DllImport(C, SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport(C, SetLastError = true)]
        public static extern int close(int fd);

        [DllImport(C, SetLastError = true)]
        public static extern int rename([MarshalAs(UnmanagedType.LPUTF8Str)] string from, [MarshalAs(UnmanagedType.LPUTF8Str)] string to);

        [DllImport(C, SetLastError = true)]
        public static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string from, [MarshalAs(UnmanagedType.LPUTF8Str)] string to);

        [DllImport(C, SetLastError = true)]
        public static extern int unlink([MarshalAs(UnmanagedType.LPUTF8Str)] string path);

        [DllImport(C, SetLastError = true)]
        public static extern int ftruncate(int fd, long length);

        [DllImport(C, SetLastError = true)]
        public static extern long lseek(int fd, long offset, int whence);

        [DllImport(C, SetLastError = true)]
        public static extern int flock(int fd, int operation);

        [DllImport(C, SetLastError = true)]
        public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buf);

        [DllImport(C, SetLastError = true)]
        public static extern int statvfs([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref ulong buf);

        [DllImport(C)]
        public static extern uint geteuid();
    }
}
