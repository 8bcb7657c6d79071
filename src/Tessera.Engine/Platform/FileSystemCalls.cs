using System.Runtime.InteropServices;
using System.Text;

namespace Tessera.Engine.Platform;

/// <summary>
/// The two things .NET does not say about a path on Linux: what kind of file it is (a FIFO would
/// block a read forever, /dev/zero never ends) and how to make a rename in a folder durable.
/// Elsewhere both fall back to what the managed file API can tell.
/// </summary>
internal static class FileSystemCalls
{
    private const int AT_FDCWD = -100;
    private const uint STATX_TYPE = 0x1;
    private const uint STATX_SIZE = 0x200;
    private const int STATX_MODE_OFFSET = 28;
    private const int STATX_SIZE_OFFSET = 40;
    private const int S_IFMT = 0xF000;
    private const int S_IFREG = 0x8000;
    private const int S_IFDIR = 0x4000;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;
    private const int O_RDONLY = 0;
    private const int O_DIRECTORY = 0x10000;

    private static bool _nativeMissing;

    public enum Kind
    {
        Missing,
        Regular,
        Directory,
        Other,
    }

    /// <summary>The kind and size of what a path names, following links; an IOException when the system cannot say.</summary>
    public static (Kind Kind, long Size) Stat(string path)
    {
        if (OperatingSystem.IsLinux() && !_nativeMissing)
        {
            try
            {
                var buffer = new byte[256];
                if (statx(AT_FDCWD, CString(path), 0, STATX_TYPE | STATX_SIZE, buffer) != 0)
                {
                    var errno = Marshal.GetLastPInvokeError();
                    if (errno is ENOENT or ENOTDIR)
                        return (Kind.Missing, 0);
                    throw new IOException($"cannot look at {path}: {Marshal.GetPInvokeErrorMessage(errno)}");
                }
                var mode = BitConverter.ToUInt16(buffer, STATX_MODE_OFFSET) & S_IFMT;
                var size = BitConverter.ToInt64(buffer, STATX_SIZE_OFFSET);
                return (mode switch { S_IFREG => Kind.Regular, S_IFDIR => Kind.Directory, _ => Kind.Other }, size);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _nativeMissing = true;
            }
        }
        if (Directory.Exists(path))
            return (Kind.Directory, 0);
        var info = new FileInfo(path);
        return info.Exists ? (Kind.Regular, info.Length) : (Kind.Missing, 0);
    }

    /// <summary>Makes the renames done in a folder survive a power cut. Best effort: a folder that cannot be synced is left as it is.</summary>
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() || _nativeMissing)
            return;
        try
        {
            var fd = open(CString(folder), O_RDONLY | O_DIRECTORY);
            if (fd < 0)
                return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _nativeMissing = true;
        }
    }

    private static byte[] CString(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int statx(int dirfd, byte[] path, int flags, uint mask, [In, Out] byte[] buffer);

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int open(byte[] path, int flags);

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int close(int fd);
}
