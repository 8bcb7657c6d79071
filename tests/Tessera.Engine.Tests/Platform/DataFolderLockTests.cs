/*
 * Checks that a data folder can be held by one DataFolderLock at a time, and that a refusal tells
 * a folder already held from one that cannot be written. TryTake returns the lock, or null with a
 * reason and a problem text; disposing the lock releases it.
 */
using Tessera.Engine.Platform;
using Xunit;

namespace Tessera.Engine.Tests.Platform;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-lock").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void OneHolderAtATimeAndTheLockGoesWithItsHolder()
    {
        using (var first = DataFolderLock.TryTake(_dir, out var none, out _))
        {
            Assert.NotNull(first);
            Assert.Equal(DataFolderLock.Refusal.None, none);
            // The second attempt comes from the same process while the first lock is still open,
            // so the lock must exclude its own process too.
            Assert.Null(DataFolderLock.TryTake(_dir, out var refusal, out _));
            Assert.Equal(DataFolderLock.Refusal.HeldByAnotherGame, refusal);
        }
        // The file stays; only the lock held by an open file counts.
        Assert.True(File.Exists(Path.Combine(_dir, DataFolderLock.FILE_NAME)));
        using var again = DataFolderLock.TryTake(_dir, out _, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void AFolderThatCannotTakeTheFileIsNotMistakenForARunningGame()
    {
        // A plain file stands where the folder should be, so no lock file can be created beneath
        // it.
        var notAFolder = Path.Combine(_dir, "file");
        File.WriteAllText(notAFolder, "");
        Assert.Null(DataFolderLock.TryTake(notAFolder, out var refusal, out var problem));
        Assert.Equal(DataFolderLock.Refusal.CannotWrite, refusal);
        Assert.NotEmpty(problem);
    }
}
