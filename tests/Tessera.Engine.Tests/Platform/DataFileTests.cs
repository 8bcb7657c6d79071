using System.Diagnostics;
using System.Text;
using Tessera.Engine.Platform;
using Xunit;

namespace Tessera.Engine.Tests.Platform;

public sealed class DataFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-datafile").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private string PathOf(string name) => Path.Combine(_dir, name);

    public static TheoryData<string, DataFileRead> Found => new()
    {
        { "a small file", DataFileRead.Read },
        { "nothing", DataFileRead.Missing },
        { "a FIFO", DataFileRead.NotOurs },
        { "a link to /dev/zero", DataFileRead.NotOurs },
        { "a file of 50 MB", DataFileRead.NotOurs },
        { "a folder", DataFileRead.NotOurs },
        { "a file the system fails to read", DataFileRead.Failed },
    };

    [Theory]
    [MemberData(nameof(Found))]
    public void OnlyRegularFilesOfSaneSizeAreRead(string found, DataFileRead expected)
    {
        var path = PathOf("file.json");
        switch (found)
        {
            case "a small file": File.WriteAllText(path, "{}"); break;
            case "a FIFO": Run("mkfifo", path); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a file of 50 MB": using (var f = File.Create(path)) f.SetLength(50L << 20); break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "a file the system fails to read": File.CreateSymbolicLink(path, "/proc/self/mem"); break;
        }

        // A FIFO read would block until a writer came: returning at all is half the test.
        var outcome = DataFile.TryRead(path, out var bytes, out var problem);

        Assert.Equal(expected, outcome);
        Assert.Equal(expected == DataFileRead.Read ? "{}" : string.Empty, Encoding.UTF8.GetString(bytes));
        Assert.Equal(expected is DataFileRead.NotOurs or DataFileRead.Failed, problem.Length > 0);
    }

    [Fact]
    public void AWriteThatFailsLeavesTheOldFileWholeAndNoTemporaryFile()
    {
        var path = PathOf("notifications.json");
        DataFile.WriteAtomic(path, "old"u8);
        // The disk is full: the temporary file lands on /dev/full.
        File.CreateSymbolicLink(DataFile.TempPathOf(path), "/dev/full");

        Assert.ThrowsAny<IOException>(() => DataFile.WriteAtomic(path, "new text"u8));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.False(File.Exists(DataFile.TempPathOf(path)));
        DataFile.WriteAtomic(path, "new text"u8);
        Assert.Equal("new text", File.ReadAllText(path));
    }

    private static void Run(string tool, string argument)
    {
        using var process = Process.Start(tool, new[] { argument });
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
