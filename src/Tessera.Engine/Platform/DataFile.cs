using System.Globalization;

namespace Tessera.Engine.Platform;

/// <summary>
/// The one door to the files of the data folder. Nothing found there is trusted: a read opens
/// the name without following a link and without waiting on a FIFO, and reads only a regular
/// file of sane size; a link, FIFO, device or folder in a file's place is moved aside unread.
/// A write goes to a temporary file created afresh (never an old one, never through a link),
/// reaches the disk, and is renamed over a name that holds a regular file or nothing, so a
/// kill or a full disk never leaves a half-written file and nothing is written elsewhere.
/// </summary>
public static class DataFile
{
    /// <summary>Nothing the game keeps comes near this; anything larger is not one of our files.</summary>
    public const long MAX_BYTES = 4 * 1024 * 1024;

    public static string TempPathOf(string path) => path + ".tmp";

    /// <summary>The kind and size of what a path names, following links; an IOException when the system cannot say.</summary>
    public static (DataFileKind Kind, long Size) Look(string path) => KindOf(FileSystemCalls.Stat(path));

    /// <summary>The kind and size of the name itself, a link told as <see cref="DataFileKind.Link"/>; an IOException when the system cannot say.</summary>
    public static (DataFileKind Kind, long Size) LookAt(string path) => KindOf(FileSystemCalls.LStat(path));

    /// <summary>
    /// Moves a file that could not be used out of the way, to the same name with ".corrupt-" and
    /// the time, never over an earlier one: two bad files in one second are both kept. A link is
    /// moved as the link, a folder as the folder. Returns where it went; throws the IOException
    /// or UnauthorizedAccessException when it cannot move.
    /// </summary>
    public static string MoveAside(string path)
    {
        var aside = AsideNameFor(path);
        // A rename either way; the managed calls differ only in what they expect to find, and a link to a folder passes as a folder.
        if (LookAt(path).Kind == DataFileKind.Directory || Directory.Exists(path))
            Directory.Move(path, aside);
        else
            File.Move(path, aside, overwrite: false);
        return aside;
    }

    /// <summary>A name nothing holds yet for keeping a copy of the file aside: NAME.corrupt-TIME, with -2, -3, ... for a second one in the same second.</summary>
    public static string AsideNameFor(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = path + ".corrupt-" + stamp;
        for (var n = 2; LookAt(aside).Kind != DataFileKind.Missing; n++)
            aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return aside;
    }

    /// <summary>
    /// Makes sure a name of the data folder holds a regular file or nothing: a link, FIFO,
    /// device or folder there is moved aside, with a log line. Throws the IOException or
    /// UnauthorizedAccessException when it cannot be moved.
    /// </summary>
    public static void ClearWayFor(string path)
    {
        var (kind, _) = LookAt(path);
        if (kind is DataFileKind.Missing or DataFileKind.Regular)
            return;
        var aside = MoveAside(path);
        Log.Warning($"{Path.GetFileName(path)} was {Describe(kind)}, not a file of the game; moved aside to {Path.GetFileName(aside)}");
    }

    /// <summary>
    /// Reads a regular file of at most <paramref name="maxBytes"/>; anything else is not read at
    /// all, and a link, FIFO, device or folder in its place is moved aside (<see cref="DataFileRead.MovedAside"/>).
    /// </summary>
    public static DataFileRead TryRead(string path, out byte[] bytes, out string problem, long maxBytes = MAX_BYTES) =>
        Read(path, inDataFolder: true, out bytes, out problem, maxBytes);

    /// <summary>
    /// Reads a file the player names, outside the data folder: a link to a file is followed, as
    /// the player meant; still only a regular file is read, a FIFO never waited on, and nothing
    /// is moved.
    /// </summary>
    public static DataFileRead TryReadPlayersFile(string path, out byte[] bytes, out string problem, long maxBytes) =>
        Read(path, inDataFolder: false, out bytes, out problem, maxBytes);

    private static DataFileRead Read(string path, bool inDataFolder, out byte[] bytes, out string problem, long maxBytes)
    {
        bytes = Array.Empty<byte>();
        problem = string.Empty;
        try
        {
            using var stream = FileSystemCalls.OpenRead(path, followLinks: !inDataFolder, out var found, out var size);
            if (stream == null)
            {
                var kind = KindOf((found, size)).Kind;
                if (kind == DataFileKind.Missing)
                    return DataFileRead.Missing;
                problem = "it is " + Describe(kind) + ", not a file";
                if (!inDataFolder)
                    return DataFileRead.NotOurs;
                try
                {
                    // Said by the caller, which knows what the file was for (and may be off the main thread).
                    var aside = MoveAside(path);
                    problem += "; moved aside to " + Path.GetFileName(aside);
                    return DataFileRead.MovedAside;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    problem += " and cannot be moved aside (" + e.Message + ")";
                    return DataFileRead.NotOurs;
                }
            }
            if (size > maxBytes)
            {
                problem = $"it is {size} bytes, more than the {maxBytes} a file of the game can be";
                return DataFileRead.NotOurs;
            }
            if (DataFileFaults.IsUnreadable(path))
                throw new IOException("Input/output error : '" + path + "'");
            // The size was looked at when opening; a file that grows meanwhile is still cut off at the limit.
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
    /// Replaces the file in one step: the bytes go to a temporary file beside it, created afresh
    /// (a stale one is removed, a link there is never followed), reach the disk, and only then is
    /// it renamed over the old one, which must be a regular file or nothing (anything else is
    /// moved aside first). A failure leaves the old file as it was and throws the IOException or
    /// UnauthorizedAccessException.
    /// </summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes, Action? beforeRename = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var temp = TempPathOf(path);
        var created = false;
        try
        {
            Directory.CreateDirectory(folder);
            RemoveStale(temp);
            // CreateNew is O_CREAT|O_EXCL (CREATE_NEW on Windows): it never opens what is already there, a link included.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                if (DataFileFaults.IsOnFullDisk(path))
                    throw new IOException("No space left on device : '" + temp + "'");
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke();
            ClearWayFor(path);
            File.Move(temp, path, overwrite: true);
            FileSystemCalls.SyncFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (created)
                TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Appends to a file of the data folder through the same checks: no link followed, no FIFO
    /// waited on, anything but a regular file moved aside. A file that would grow past
    /// <paramref name="rollOverAt"/> bytes is first renamed to NAME.old (replacing the one
    /// before), so it never grows without end. Throws the IOException or UnauthorizedAccessException.
    /// </summary>
    public static void Append(string path, ReadOnlySpan<byte> bytes, long rollOverAt)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        for (var attempt = 0; attempt < 3; attempt++)
        {
            using var stream = FileSystemCalls.OpenAppend(path, out var found, out var size);
            if (stream == null)
            {
                if (KindOf((found, size)).Kind != DataFileKind.Missing)
                {
                    ClearWayFor(path);
                    continue;
                }
                try
                {
                    using var created = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                    created.Write(bytes);
                    return;
                }
                catch (IOException) when (LookAt(path).Kind != DataFileKind.Missing)
                {
                    // Something took the name meanwhile: look again.
                    continue;
                }
            }
            if (size > 0 && size + bytes.Length > rollOverAt)
            {
                stream.Dispose();
                var old = path + ".old";
                ClearWayFor(old);
                File.Move(path, old, overwrite: true);
                continue;
            }
            if (DataFileFaults.IsOnFullDisk(path))
                throw new IOException("No space left on device : '" + path + "'");
            stream.Write(bytes);
            return;
        }
        throw new IOException($"{path} keeps changing under the game; nothing appended");
    }

    /// <summary>
    /// Makes <paramref name="folder"/> a real folder below <paramref name="root"/> (the data
    /// folder): every part of the way that is a link or a FIFO is moved aside and made afresh,
    /// so nothing written there lands outside. The root itself is the player's to choose.
    /// </summary>
    public static void EnsureFolderBelow(string root, string folder)
    {
        var full = Path.GetFullPath(folder);
        var current = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar);
        if (!full.StartsWith(current + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new IOException($"{folder} is not in {root}");
        Directory.CreateDirectory(current);
        foreach (var part in full[(current.Length + 1)..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, part);
            // A link or a FIFO goes; a plain file in the way is left as it is, and the folder cannot be made (an IOException).
            var kind = LookAt(current).Kind;
            if (kind is DataFileKind.Link or DataFileKind.Other)
            {
                var aside = MoveAside(current);
                Log.Warning($"{part} was {Describe(kind)}, not a folder of the game; moved aside to {Path.GetFileName(aside)}");
            }
            Directory.CreateDirectory(current);
        }
    }

    /// <summary>
    /// Creates a new file to write, where nothing may stand (a stale file, link or FIFO there is
    /// removed first, a folder moved aside); the caller writes and disposes it.
    /// </summary>
    public static FileStream CreateFresh(string path, FileShare share = FileShare.Read)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        ClearWayFor(path);
        RemoveStale(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, share);
    }

    private static string Describe(DataFileKind kind) => kind switch
    {
        DataFileKind.Directory => "a folder",
        DataFileKind.Link => "a link",
        _ => "a FIFO, a device or a socket",
    };

    private static (DataFileKind Kind, long Size) KindOf((FileSystemCalls.Kind Kind, long Size) found) => (found.Kind switch
    {
        FileSystemCalls.Kind.Missing => DataFileKind.Missing,
        FileSystemCalls.Kind.Regular => DataFileKind.Regular,
        FileSystemCalls.Kind.Directory => DataFileKind.Directory,
        FileSystemCalls.Kind.Link => DataFileKind.Link,
        _ => DataFileKind.Other,
    }, found.Size);

    // A temporary file left by a crash (or planted) goes before a new one is made: unlinked, never opened.
    private static void RemoveStale(string path)
    {
        switch (LookAt(path).Kind)
        {
            case DataFileKind.Missing:
                return;
            case DataFileKind.Directory when !Directory.EnumerateFileSystemEntries(path).Any():
                Directory.Delete(path, recursive: false);
                return;
            case DataFileKind.Directory:
                // One holding files is not ours to empty: it is kept aside, so that saves still land.
                ClearWayFor(path);
                return;
            default:
                File.Delete(path);
                return;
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
            // A stale temporary file is removed by the next write.
        }
    }
}
