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
        { "a FIFO", DataFileRead.MovedAside },
        { "a link to /dev/zero", DataFileRead.MovedAside },
        { "a link to a small file", DataFileRead.MovedAside },
        { "a link to nowhere", DataFileRead.MovedAside },
        { "a file of 50 MB", DataFileRead.NotOurs },
        { "a folder", DataFileRead.MovedAside },
        { "a socket", DataFileRead.MovedAside },
        { "a file the system fails to read", DataFileRead.Failed },
    };

    [Theory]
    [MemberData(nameof(Found))]
    public void OnlyRegularFilesOfSaneSizeAreRead(string found, DataFileRead expected)
    {
        var path = PathOf("file.json");
        using var socket = found == "a socket" ? BoundSocket(path) : null;
        switch (found)
        {
            case "a small file": File.WriteAllText(path, "{}"); break;
            case "a FIFO": Run("mkfifo", path); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a file of 50 MB": using (var f = File.Create(path)) f.SetLength(50L << 20); break;
            case "a link to a small file": File.WriteAllText(PathOf("elsewhere"), "{}"); File.CreateSymbolicLink(path, PathOf("elsewhere")); break;
            case "a link to nowhere": File.CreateSymbolicLink(path, PathOf("nowhere")); break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "a file the system fails to read": File.WriteAllText(path, "{}"); DataFileFaults.MakeUnreadable(path); break;
        }

        // A FIFO read would block until a writer came: returning at all is half the test.
        var outcome = DataFile.TryRead(path, out var bytes, out var problem);
        DataFileFaults.Clear(path);

        Assert.Equal(expected, outcome);
        Assert.Equal(expected == DataFileRead.Read ? "{}" : string.Empty, Encoding.UTF8.GetString(bytes));
        Assert.Equal(expected is DataFileRead.NotOurs or DataFileRead.Failed or DataFileRead.MovedAside, problem.Length > 0);
        // What stood in the file's place is kept aside as it was (a link as the link), and the name is free.
        var aside = Directory.GetFileSystemEntries(_dir, "file.json.corrupt-*");
        Assert.Equal(expected == DataFileRead.MovedAside ? 1 : 0, aside.Length);
        if (expected == DataFileRead.MovedAside)
        {
            Assert.Equal(DataFileKind.Missing, DataFile.LookAt(path).Kind);
            Assert.Contains(Path.GetFileName(aside[0]), problem);
            Assert.Equal(found.StartsWith("a link", StringComparison.Ordinal), new FileInfo(aside[0]).LinkTarget != null);
        }
        if (found == "a link to a small file")
            Assert.Equal("{}", File.ReadAllText(PathOf("elsewhere")));
        Assert.False(File.Exists(PathOf("nowhere")));
    }

    [Fact]
    public void APlayersOwnFileIsReadThroughALinkAndNothingOfTheirsIsMoved()
    {
        File.WriteAllText(PathOf("photo.png"), "{}");
        File.CreateSymbolicLink(PathOf("link.png"), PathOf("photo.png"));
        Run("mkfifo", PathOf("fifo.png"));

        Assert.Equal(DataFileRead.Read, DataFile.TryReadPlayersFile(PathOf("link.png"), out var bytes, out _, 4096));
        Assert.Equal("{}", Encoding.UTF8.GetString(bytes));
        Assert.Equal(DataFileRead.NotOurs, DataFile.TryReadPlayersFile(PathOf("fifo.png"), out _, out _, 4096));
        Assert.Equal(new[] { "fifo.png", "link.png", "photo.png" }, Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order());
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
        DataFileFaults.FillDiskFor(path);

        Assert.ThrowsAny<IOException>(() => DataFile.WriteAtomic(path, "new text"u8));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.False(File.Exists(DataFile.TempPathOf(path)));
        DataFileFaults.Clear(path);
        DataFile.WriteAtomic(path, "new text"u8);
        Assert.Equal("new text", File.ReadAllText(path));
    }

    public static TheoryData<string> PlantedTemporaries => new() { "a link to a file elsewhere", "a link to nowhere", "a FIFO", "an empty folder", "a folder holding files", "a file left by a crash" };

    [Theory]
    [MemberData(nameof(PlantedTemporaries))]
    public void AWriteMakesItsTemporaryFileAfreshAndNeverWritesThroughWhatWasThere(string planted)
    {
        var path = PathOf("window.json");
        var temp = DataFile.TempPathOf(path);
        var elsewhere = PathOf("elsewhere.txt");
        File.WriteAllText(elsewhere, "not the game's");
        switch (planted)
        {
            case "a link to a file elsewhere": File.CreateSymbolicLink(temp, elsewhere); break;
            case "a link to nowhere": File.CreateSymbolicLink(temp, PathOf("created-elsewhere")); break;
            case "a FIFO": Run("mkfifo", temp); break;
            case "an empty folder": Directory.CreateDirectory(temp); break;
            case "a folder holding files": Directory.CreateDirectory(Path.Combine(temp, "inner")); break;
            case "a file left by a crash": File.WriteAllText(temp, "{\"wid"); break;
        }

        DataFile.WriteAtomic(path, "{}"u8);

        Assert.Equal("not the game's", File.ReadAllText(elsewhere));
        Assert.False(File.Exists(PathOf("created-elsewhere")));
        Assert.Equal((DataFileKind.Regular, 2L), DataFile.LookAt(path));
        Assert.Equal(DataFileKind.Missing, DataFile.LookAt(temp).Kind);
    }

    public static TheoryData<string> InTheFilesPlace => new() { "a folder", "a link to a file elsewhere", "a link to nowhere", "a FIFO" };

    [Theory]
    [MemberData(nameof(InTheFilesPlace))]
    public void AWriteLandsOnARegularFileOrNothingWhatElseStoodThereIsMovedAside(string found)
    {
        var path = PathOf("prefs.json.bak");
        var elsewhere = PathOf("elsewhere.txt");
        File.WriteAllText(elsewhere, "not the game's");
        switch (found)
        {
            case "a folder": Directory.CreateDirectory(Path.Combine(path, "inner")); break;
            case "a link to a file elsewhere": File.CreateSymbolicLink(path, elsewhere); break;
            case "a link to nowhere": File.CreateSymbolicLink(path, PathOf("created-elsewhere")); break;
            case "a FIFO": Run("mkfifo", path); break;
        }

        DataFile.WriteAtomic(path, "{}"u8);

        Assert.Equal((DataFileKind.Regular, 2L), DataFile.LookAt(path));
        Assert.Single(Directory.GetFileSystemEntries(_dir, "prefs.json.bak.corrupt-*"));
        Assert.Equal("not the game's", File.ReadAllText(elsewhere));
        Assert.False(File.Exists(PathOf("created-elsewhere")));
    }

    [Theory]
    [InlineData("a FIFO")]
    [InlineData("a link to a file elsewhere")]
    [InlineData("a link to nowhere")]
    [InlineData("a folder")]
    public void AnAppendNeverWaitsOnAFifoNorFollowsALink(string found)
    {
        var path = PathOf("analytics.jsonl");
        var elsewhere = PathOf("elsewhere.txt");
        File.WriteAllText(elsewhere, "not the game's");
        switch (found)
        {
            case "a FIFO": Run("mkfifo", path); break;
            case "a link to a file elsewhere": File.CreateSymbolicLink(path, elsewhere); break;
            case "a link to nowhere": File.CreateSymbolicLink(path, PathOf("created-elsewhere")); break;
            case "a folder": Directory.CreateDirectory(path); break;
        }

        // A FIFO would hold the append until a reader came: returning at all is half the test.
        DataFile.Append(path, "{\"event\":1}\n"u8, rollOverAt: 1 << 20);

        Assert.Equal("{\"event\":1}\n", File.ReadAllText(path));
        Assert.Equal((DataFileKind.Regular, 12L), DataFile.LookAt(path));
        Assert.Single(Directory.GetFileSystemEntries(_dir, "analytics.jsonl.corrupt-*"));
        Assert.Equal("not the game's", File.ReadAllText(elsewhere));
        Assert.False(File.Exists(PathOf("created-elsewhere")));
    }

    [Theory]
    [InlineData("pictures")]
    [InlineData("pictures/thumbs")]
    public void AFolderOfTheDataFolderThatIsALinkIsMovedAsideBeforeAnythingIsWrittenInIt(string linked)
    {
        var outside = Directory.CreateTempSubdirectory("tessera-outside").FullName;
        try
        {
            Directory.CreateDirectory(PathOf("pictures"));
            if (linked == "pictures/thumbs")
                Directory.CreateDirectory(PathOf("pictures"));
            else
                Directory.Delete(PathOf("pictures"));
            File.CreateSymbolicLink(PathOf(linked), outside);
            var folder = PathOf("pictures/thumbs");

            DataFile.EnsureFolderBelow(_dir, folder);
            DataFile.WriteAtomic(Path.Combine(folder, "a.png"), "png"u8);

            Assert.Empty(Directory.GetFileSystemEntries(outside));
            Assert.Equal((DataFileKind.Regular, 3L), DataFile.LookAt(Path.Combine(folder, "a.png")));
            Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(PathOf(linked))!, Path.GetFileName(linked) + ".corrupt-*"));
        }
        finally
        {
            Directory.Delete(outside, true);
        }
    }

    [Fact]
    public void AnAppendRollsTheFileOverBeforeItPassesItsLimit()
    {
        var path = PathOf("analytics.jsonl");
        var line = Encoding.UTF8.GetBytes(new string('x', 99) + "\n");
        for (var i = 0; i < 25; i++)
            DataFile.Append(path, line, rollOverAt: 1000);

        // 25 lines of 100 bytes: two full files of 10 went by, the last rolled over to .old.
        Assert.Equal(500, new FileInfo(path).Length);
        Assert.Equal(1000, new FileInfo(path + ".old").Length);
    }

    // The socket file lasts as long as the socket: the caller keeps it open.
    private static System.Net.Sockets.Socket BoundSocket(string path)
    {
        var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
        return socket;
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
