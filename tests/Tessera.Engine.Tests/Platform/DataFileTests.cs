/*
 * Checks how DataFile reads, inspects, replaces and moves aside files, using real files in a
 * temporary folder. The cases that need odd files build them from Linux devices, /proc and the
 * mkfifo tool, so they run only where those exist. The theories name each situation by a string,
 * and a switch in the test turns that name into something on disk before DataFile is called.
 */
using System.Diagnostics;
using System.Text;
using Tessera.Engine.Platform;
using Xunit;

namespace Tessera.Engine.Tests.Platform;

public sealed class DataFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so each case gets an empty
    /// folder of its own and file names can be reused freely.
    /// </summary>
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
        // "nothing" has no case in the switch, so the path stays absent and the outcome is
        // Missing.
        var path = PathOf("file.json");
        switch (found)
        {
            case "a small file": File.WriteAllText(path, "{}"); break;
            case "a FIFO": Run("mkfifo", path); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // SetLength gives the file its size without writing 50 MB of content.
            case "a file of 50 MB": using (var f = File.Create(path)) f.SetLength(50L << 20); break;
            case "a folder": Directory.CreateDirectory(path); break;
            // Opening /proc/self/mem succeeds, but reading from its start fails because nothing is
            // mapped at address 0. That gives a read error without a faulty disk.
            case "a file the system fails to read": File.CreateSymbolicLink(path, "/proc/self/mem"); break;
        }

        // A FIFO read would block until a writer came: returning at all is half the test.
        var outcome = DataFile.TryRead(path, out var bytes, out var problem);

        Assert.Equal(expected, outcome);
        // Whatever the outcome, the array is not null: it is empty unless the file was read.
        Assert.Equal(expected == DataFileRead.Read ? "{}" : string.Empty, Encoding.UTF8.GetString(bytes));
        // A missing file is an ordinary outcome and leaves the problem text empty; only a refused
        // or failed read explains itself.
        Assert.Equal(expected is DataFileRead.NotOurs or DataFileRead.Failed, problem.Length > 0);
    }

    public static TheoryData<string, DataFileKind> Kinds => new()
    {
        { "a small file", DataFileKind.Regular },
        { "nothing", DataFileKind.Missing },
        { "a FIFO", DataFileKind.Other },
        { "a link to /dev/zero", DataFileKind.Other },
        { "a folder", DataFileKind.Directory },
        { "a link to a small file", DataFileKind.Regular },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void LookTellsWhatAPathNamesWithoutOpeningIt(string found, DataFileKind expected)
    {
        var path = PathOf("picture.png");
        switch (found)
        {
            case "a small file": File.WriteAllText(path, "{}"); break;
            case "a FIFO": Run("mkfifo", path); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "a link to a small file": File.WriteAllText(PathOf("real"), "{}"); File.CreateSymbolicLink(path, PathOf("real")); break;
        }

        var (kind, size) = DataFile.Look(path);

        Assert.Equal(expected, kind);
        // The content "{}" is 2 bytes. For the link this shows that the size is that of the
        // target, not of the link itself.
        if (kind == DataFileKind.Regular)
            Assert.Equal(2, size);
    }

    [Theory]
    [InlineData(4095, DataFileRead.Read)]
    [InlineData(4096, DataFileRead.Read)]
    [InlineData(4097, DataFileRead.NotOurs)]
    [InlineData(100_000, DataFileRead.NotOurs)]
    public void AFileIsReadWholeUpToTheLimitAndNotAByteOver(int length, DataFileRead expected)
    {
        var path = PathOf("file.bin");
        // The cast wraps at 256, so the bytes run 0, 7, 14 and on through every value; a lost,
        // repeated or shifted stretch would show in the comparison.
        var bytes = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(path, bytes);

        var outcome = DataFile.TryRead(path, out var read, out _, maxBytes: 4096);

        Assert.Equal(expected, outcome);
        Assert.Equal(expected == DataFileRead.Read ? bytes : [], read);
    }

    [Fact]
    public void FilesMovedAsideInTheSameSecondAreAllKept()
    {
        var path = PathOf("results.json");
        var asides = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // Each round creates the file anew at the same path, since MoveAside has taken the
            // last one away. The rounds follow so closely that a name built from the time in
            // seconds alone would collide.
            File.WriteAllText(path, "bad " + i);
            asides.Add(DataFile.MoveAside(path));
        }

        Assert.Equal(3, asides.Distinct().Count());
        Assert.Equal(new[] { "bad 0", "bad 1", "bad 2" }, asides.Select(File.ReadAllText));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void AWriteThatFailsLeavesTheOldFileWholeAndNoTemporaryFile()
    {
        var path = PathOf("notifications.json");
        DataFile.WriteAtomic(path, "old"u8);
        // The disk is full: the temporary file lands on /dev/full.
        File.CreateSymbolicLink(DataFile.TempPathOf(path), "/dev/full");

        // Writes to /dev/full fail for lack of space, so the failure comes while the temporary
        // file is written and before the real file is replaced.
        Assert.ThrowsAny<IOException>(() => DataFile.WriteAtomic(path, "new text"u8));

        Assert.Equal("old", File.ReadAllText(path));
        // The link must be gone as well: if it stayed, the next write would go to /dev/full again
        // and fail.
        Assert.False(File.Exists(DataFile.TempPathOf(path)));
        DataFile.WriteAtomic(path, "new text"u8);
        Assert.Equal("new text", File.ReadAllText(path));
    }

    /// <summary>
    /// Checks the exit code so that a failed mkfifo stops the test here, instead of leaving no file
    /// and giving a misleading Missing.
    /// </summary>
    private static void Run(string tool, string argument)
    {
        using var process = Process.Start(tool, new[] { argument });
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
