namespace Tessera.Engine.Platform;

/// <summary>
/// One game at a time on a data folder: an exclusive lock on "tessera.lock", held by the open
/// file itself. The system drops it when the process ends, however it ends, so a crash never
/// leaves the folder locked; the file staying behind means nothing.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "tessera.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>Why the lock was not had: another game holds it, or the folder refused the file.</summary>
    public enum Refusal
    {
        None,
        HeldByAnotherGame,
        CannotWrite,
    }

    public static DataFolderLock? TryTake(string folder, out Refusal refusal, out string problem)
    {
        var path = Path.Combine(folder, FILE_NAME);
        try
        {
            // A link there (even one to nowhere) would make the lock create or lock another file: it is moved aside first.
            DataFile.ClearWayFor(path);
            // FileShare.None is an flock on Linux: advisory, per open file, released with the process.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            refusal = Refusal.None;
            problem = string.Empty;
            return new DataFolderLock(file);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            refusal = Refusal.HeldByAnotherGame;
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refusal = Refusal.CannotWrite;
            problem = e.Message;
        }
        return null;
    }

    public void Dispose() => _file.Dispose();

    // A lock held by another process: EWOULDBLOCK on Linux (11) and macOS (35), a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 || (e.HResult & 0xFFFF) is 32 or 33;
}
