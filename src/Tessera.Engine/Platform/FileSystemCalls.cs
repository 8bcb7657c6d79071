using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Tessera.Engine.Platform;

/// <summary>
/// What .NET does not say about a path: what kind of file the name itself is (a link, a FIFO
/// that would block a read forever, /dev/zero that never ends), how to open it without
/// following a link or waiting on a FIFO, and how to make a rename in a folder durable. Linux
/// and macOS go to libc with each system's own flag values; Windows (and anything else) falls
/// back to what the managed file API can tell, where a link is a reparse point.
/// </summary>
internal static class FileSystemCalls
{
    // S_IFMT and the kinds of the stat headers: the same on Linux and macOS.
    private const int FILE_TYPE_MASK = 0xF000;
    private const int REGULAR_FILE_TYPE = 0x8000;
    private const int DIRECTORY_TYPE = 0x4000;
    private const int LINK_TYPE = 0xA000;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;

    private static bool _nativeMissing;

    public enum Kind
    {
        Missing,
        Regular,
        Directory,

        /// <summary>A symbolic link (or, on Windows, any reparse point).</summary>
        Link,

        /// <summary>A FIFO, a device, a socket.</summary>
        Other,
    }

    private static bool IsLinux => OperatingSystem.IsLinux() && !_nativeMissing;

    private static bool IsMac => OperatingSystem.IsMacOS() && !_nativeMissing;

    /// <summary>The kind and size of what a path names, following links; an IOException when the system cannot say.</summary>
    public static (Kind Kind, long Size) Stat(string path) => StatOf(path, followLinks: true);

    /// <summary>The kind and size of the name itself: a link is a link, wherever it points.</summary>
    public static (Kind Kind, long Size) LStat(string path) => StatOf(path, followLinks: false);

    /// <summary>
    /// Opens a file for reading without waiting on a FIFO (and, unless asked, without following
    /// a link), and says what was opened. Null (with the kind found) for anything but a regular file; the
    /// IOException or UnauthorizedAccessException when the system refuses.
    /// </summary>
    public static FileStream? OpenRead(string path, bool followLinks, out Kind kind, out long size)
    {
        if (IsLinux || IsMac)
        {
            try
            {
                var flags = Flags.ReadOnly | (followLinks ? 0 : Flags.NoFollow) | Flags.NonBlock | Flags.CloseOnExec;
                var fd = IsLinux ? Linux.open(CString(path), flags) : Mac.open(CString(path), flags);
                if (fd < 0)
                {
                    var errno = Marshal.GetLastPInvokeError();
                    size = 0;
                    if (errno is ENOENT or ENOTDIR)
                    {
                        kind = Kind.Missing;
                        return null;
                    }
                    if (errno == Flags.LinkLoop)
                    {
                        kind = Kind.Link;
                        return null;
                    }
                    // A socket refuses to be opened at all (ENXIO): it is still not ours, not an error of the system.
                    (kind, size) = followLinks ? Stat(path) : LStat(path);
                    if (kind is not Kind.Regular and not Kind.Missing)
                        return null;
                    throw new IOException($"cannot open {path}: {Marshal.GetPInvokeErrorMessage(errno)}");
                }
                return StreamOnRegular(fd, path, FileAccess.Read, out kind, out size);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _nativeMissing = true;
            }
        }
        (kind, size) = followLinks ? Stat(path) : LStat(path);
        return kind == Kind.Regular ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan) : null;
    }

    // What an open gave is read or written only once fstat says it is a regular file.
    private static FileStream? StreamOnRegular(int fd, string path, FileAccess access, out Kind kind, out long size)
    {
        var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        try
        {
            (kind, size) = FStat(fd, path);
            if (kind == Kind.Regular)
                return new FileStream(handle, access, bufferSize: 0);
            handle.Dispose();
            return null;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens an existing file for appending, the same way: no link followed, no FIFO waited on.
    /// Null (with the kind found) for a missing name or anything but a regular file.
    /// </summary>
    public static FileStream? OpenAppend(string path, out Kind kind, out long size)
    {
        if (IsLinux || IsMac)
        {
            try
            {
                var flags = Flags.WriteOnly | Flags.Append | Flags.NoFollow | Flags.NonBlock | Flags.CloseOnExec;
                var fd = IsLinux ? Linux.open(CString(path), flags) : Mac.open(CString(path), flags);
                if (fd < 0)
                {
                    // A FIFO nobody reads refuses a non-blocking writer (ENXIO); say what is there instead.
                    (kind, size) = LStat(path);
                    if (kind == Kind.Regular)
                        throw new IOException($"cannot open {path}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
                    return null;
                }
                return StreamOnRegular(fd, path, FileAccess.Write, out kind, out size);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _nativeMissing = true;
            }
        }
        (kind, size) = LStat(path);
        return kind == Kind.Regular ? new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete) : null;
    }

    /// <summary>Makes the renames done in a folder survive a power cut. Best effort; Windows has no such call and needs none.</summary>
    public static void SyncFolder(string folder)
    {
        if (!(IsLinux || IsMac))
            return;
        try
        {
            var flags = Flags.ReadOnly | Flags.Directory | Flags.CloseOnExec;
            var fd = IsLinux ? Linux.open(CString(folder), flags) : Mac.open(CString(folder), flags);
            if (fd < 0)
                return;
            if (IsLinux)
            {
                Linux.fsync(fd);
                Linux.close(fd);
            }
            else
            {
                Mac.fsync(fd);
                Mac.close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _nativeMissing = true;
        }
    }

    private static (Kind Kind, long Size) StatOf(string path, bool followLinks)
    {
        if (IsLinux || IsMac)
        {
            try
            {
                var buffer = new byte[256];
                int result;
                if (IsLinux)
                    result = Linux.statx(Linux.AT_FDCWD, CString(path), followLinks ? 0 : Linux.AT_SYMLINK_NOFOLLOW, Linux.STATX_TYPE | Linux.STATX_SIZE, buffer);
                else
                    result = followLinks ? Mac.Stat(CString(path), buffer) : Mac.LStat(CString(path), buffer);
                if (result != 0)
                {
                    var errno = Marshal.GetLastPInvokeError();
                    if (errno is ENOENT or ENOTDIR)
                        return (Kind.Missing, 0);
                    throw new IOException($"cannot look at {path}: {Marshal.GetPInvokeErrorMessage(errno)}");
                }
                return Decode(buffer);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _nativeMissing = true;
            }
        }
        return ManagedStat(path, followLinks);
    }

    private static (Kind Kind, long Size) FStat(int fd, string path)
    {
        var buffer = new byte[256];
        var result = IsLinux
            ? Linux.statx(fd, new byte[] { 0 }, Linux.AT_EMPTY_PATH, Linux.STATX_TYPE | Linux.STATX_SIZE, buffer)
            : Mac.FStat(fd, buffer);
        if (result != 0)
            throw new IOException($"cannot look at {path}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        return Decode(buffer);
    }

    private static (Kind Kind, long Size) Decode(byte[] buffer)
    {
        var (modeOffset, sizeOffset) = IsLinux ? (Linux.STATX_MODE_OFFSET, Linux.STATX_SIZE_OFFSET) : (Mac.STAT_MODE_OFFSET, Mac.STAT_SIZE_OFFSET);
        var mode = BitConverter.ToUInt16(buffer, modeOffset) & FILE_TYPE_MASK;
        var size = BitConverter.ToInt64(buffer, sizeOffset);
        return (mode switch
        {
            REGULAR_FILE_TYPE => Kind.Regular,
            DIRECTORY_TYPE => Kind.Directory,
            LINK_TYPE => Kind.Link,
            _ => Kind.Other,
        }, size);
    }

    // Windows and the rest: a link is a reparse point; the managed API knows no FIFOs or devices in a folder.
    private static (Kind Kind, long Size) ManagedStat(string path, bool followLinks)
    {
        var info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path) && info.LinkTarget == null)
            return (Kind.Missing, 0);
        if (info.Attributes.HasFlag(FileAttributes.ReparsePoint))
        {
            if (!followLinks)
                return (Kind.Link, 0);
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target == null || !target.Exists)
                return (Kind.Missing, 0);
            return target is FileInfo file ? (Kind.Regular, file.Length) : (Kind.Directory, 0);
        }
        if (info.Attributes.HasFlag(FileAttributes.Directory))
            return (Kind.Directory, 0);
        return (Kind.Regular, info.Length);
    }

    private static byte[] CString(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    // The open(2) flags differ between the systems, and on Linux between architectures.
    private static class Flags
    {
        public static readonly int ReadOnly = 0;
        public static readonly int WriteOnly = 1;
        public static readonly int Append = OperatingSystem.IsMacOS() ? 0x8 : 0x400;
        public static readonly int NonBlock = OperatingSystem.IsMacOS() ? 0x4 : 0x800;
        public static readonly int CloseOnExec = OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;
        public static readonly int NoFollow = OperatingSystem.IsMacOS() ? 0x100 : IsArmLinux ? 0x8000 : 0x20000;
        public static readonly int Directory = OperatingSystem.IsMacOS() ? 0x100000 : IsArmLinux ? 0x4000 : 0x10000;

        /// <summary>ELOOP: what open with no-follow says of a link.</summary>
        public static readonly int LinkLoop = OperatingSystem.IsMacOS() ? 62 : 40;

        private static bool IsArmLinux => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;
    }

    private static class Linux
    {
        public const int AT_FDCWD = -100;
        public const int AT_SYMLINK_NOFOLLOW = 0x100;
        public const int AT_EMPTY_PATH = 0x1000;
        public const uint STATX_TYPE = 0x1;
        public const uint STATX_SIZE = 0x200;
        public const int STATX_MODE_OFFSET = 28;
        public const int STATX_SIZE_OFFSET = 40;

        [DllImport("libc.so.6", SetLastError = true)]
        public static extern int statx(int dirfd, byte[] path, int flags, uint mask, [In, Out] byte[] buffer);

        [DllImport("libc.so.6", SetLastError = true)]
        public static extern int open(byte[] path, int flags);

        [DllImport("libc.so.6", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc.so.6", SetLastError = true)]
        public static extern int close(int fd);
    }

    // struct stat with 64-bit inodes: st_mode at 4, st_size at 96. On x86-64 that layout has the $INODE64 names.
    private static class Mac
    {
        public const int STAT_MODE_OFFSET = 4;
        public const int STAT_SIZE_OFFSET = 96;
        private const string LIBC = "/usr/lib/libSystem.B.dylib";

        private static bool IsIntel => RuntimeInformation.ProcessArchitecture == Architecture.X64;

        public static int Stat(byte[] path, byte[] buffer) => IsIntel ? stat_x64(path, buffer) : stat(path, buffer);

        public static int LStat(byte[] path, byte[] buffer) => IsIntel ? lstat_x64(path, buffer) : lstat(path, buffer);

        public static int FStat(int fd, byte[] buffer) => IsIntel ? fstat_x64(fd, buffer) : fstat(fd, buffer);

        [DllImport(LIBC, SetLastError = true)]
        public static extern int open(byte[] path, int flags);

        [DllImport(LIBC, SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport(LIBC, SetLastError = true)]
        public static extern int close(int fd);

        [DllImport(LIBC, SetLastError = true)]
        private static extern int stat(byte[] path, [In, Out] byte[] buffer);

        [DllImport(LIBC, SetLastError = true)]
        private static extern int lstat(byte[] path, [In, Out] byte[] buffer);

        [DllImport(LIBC, SetLastError = true)]
        private static extern int fstat(int fd, [In, Out] byte[] buffer);

        [DllImport(LIBC, EntryPoint = "stat$INODE64", SetLastError = true)]
        private static extern int stat_x64(byte[] path, [In, Out] byte[] buffer);

        [DllImport(LIBC, EntryPoint = "lstat$INODE64", SetLastError = true)]
        private static extern int lstat_x64(byte[] path, [In, Out] byte[] buffer);

        [DllImport(LIBC, EntryPoint = "fstat$INODE64", SetLastError = true)]
        private static extern int fstat_x64(int fd, [In, Out] byte[] buffer);
    }
}
