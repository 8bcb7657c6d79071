using System.Globalization;

namespace Tessera.Engine.Platform;

/// <summary>What a path names, as far as reading it is concerned.</summary>
public enum DataFileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A FIFO, a device, a socket: reading it could block or never end.</summary>
    Other,
}

/// <summary>What came of reading a file of the data folder.</summary>
public enum DataFileRead
{
    /// <summary>The file was read whole.</summary>
    Read,

    /// <summary>There is no such file.</summary>
    Missing,

    /// <summary>Something is there, but not a regular file of sane size (a FIFO, a device, a folder, 50 MB): it is not ours.</summary>
    NotOurs,

    /// <summary>The system could not read it (an I/O or permission error); what is there may be intact.</summary>
    Failed,
}

/// <summary>
/// Reading and writing the files of the data folder without trusting what is found there, and
/// without leaving a half-written file when the process dies or the disk fills.
/// </summary>
public static class DataFile
{
    /// <summary>Nothing the game keeps comes near this; anything larger is not one of our files.</summary>
    public const long MAX_BYTES = 4 * 1024 * 1024;

    public static string TempPathOf(string path) => path + ".tmp";

    /// <summary>The kind and size of what a path names, following links; an IOException when the system cannot say.</summary>
    public static (DataFileKind Kind, long Size) Look(string path)
    {
        var (kind, size) = FileSystemCalls.Stat(path);
        return (kind switch
        {
            FileSystemCalls.Kind.Missing => DataFileKind.Missing,
            FileSystemCalls.Kind.Regular => DataFileKind.Regular,
            FileSystemCalls.Kind.Directory => DataFileKind.Directory,
            _ => DataFileKind.Other,
        }, size);
    }

    /// <summary>
    /// Moves a file that could not be used out of the way, to the same name with ".corrupt-" and
    /// the time, never over an earlier one: two bad files in one second are both kept. Returns
    /// where it went; throws the IOException or UnauthorizedAccessException when it cannot move.
    /// </summary>
    public static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = path + ".corrupt-" + stamp;
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        File.Move(path, aside, overwrite: false);
        return aside;
    }

    /// <summary>Reads a regular file of at most <paramref name="maxBytes"/>; anything else is not read at all.</summary>
    public static DataFileRead TryRead(string path, out byte[] bytes, out string problem, long maxBytes = MAX_BYTES)
    {
        bytes = Array.Empty<byte>();
        problem = string.Empty;
        try
        {
            var (kind, size) = FileSystemCalls.Stat(path);
            switch (kind)
            {
                case FileSystemCalls.Kind.Missing:
                    return DataFileRead.Missing;
                case FileSystemCalls.Kind.Directory:
                    problem = "it is a folder, not a file";
                    return DataFileRead.NotOurs;
                case FileSystemCalls.Kind.Other:
                    problem = "it is not a regular file";
                    return DataFileRead.NotOurs;
            }
            if (size > maxBytes)
            {
                problem = $"it is {size} bytes, more than the {maxBytes} a file of the game can be";
                return DataFileRead.NotOurs;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            // The size was looked at before opening; a file that grows meanwhile is still cut off at the limit.
            // One byte over the size, so a file read whole is known to end without growing the buffer.
            var buffer = new byte[Math.Min(maxBytes + 1, Math.Max(size + 1, 4096))];
            var total = 0;
            int read;
            while ((read = stream.Read(buffer, total, buffer.Length - total)) > 0)
            {
                total += read;
                if (total > maxBytes)
                {
                    problem = $"it is more than the {maxBytes} bytes a file of the game can be";
                    return DataFileRead.NotOurs;
                }
                if (total == buffer.Length)
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, buffer.Length * 2L));
            }
            bytes = total == buffer.Length ? buffer : buffer[..total];
            return DataFileRead.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return DataFileRead.Failed;
        }
    }

    /// <summary>
    /// Replaces the file in one step: the bytes go to a temporary file beside it, reach the disk,
    /// and only then is it renamed over the old one. A failure leaves the old file as it was and
    /// throws the IOException or UnauthorizedAccessException.
    /// </summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes, Action? beforeRename = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var temp = TempPathOf(path);
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke();
            File.Move(temp, path, overwrite: true);
            FileSystemCalls.SyncFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is overwritten by the next write.
        }
    }
}
