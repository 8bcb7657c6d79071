using Tessera.Engine.Platform;
using Xunit;

namespace Tessera.Engine.Tests.Platform;

public sealed class DataFolderTests
{
    private static string Folder(Environment.SpecialFolder folder) => folder switch
    {
        Environment.SpecialFolder.UserProfile => "/home/ann",
        Environment.SpecialFolder.ApplicationData => @"C:\Users\ann\AppData\Roaming",
        _ => throw new ArgumentOutOfRangeException(nameof(folder), folder, "no system folder a data folder is made from"),
    };

    public static TheoryData<DesktopSystem, string?, string> Defaults => new()
    {
        { DesktopSystem.Windows, null, Path.Combine(@"C:\Users\ann\AppData\Roaming", "Tessera") },
        // XDG's variable means nothing to the other systems.
        { DesktopSystem.Windows, "/xdg", Path.Combine(@"C:\Users\ann\AppData\Roaming", "Tessera") },
        { DesktopSystem.MacOS, "/xdg", Path.Combine("/home/ann", "Library", "Application Support", "Tessera") },
        { DesktopSystem.Linux, null, Path.Combine("/home/ann", ".local", "share", "Tessera") },
        { DesktopSystem.Linux, "  ", Path.Combine("/home/ann", ".local", "share", "Tessera") },
        { DesktopSystem.Linux, "/xdg", Path.Combine("/xdg", "Tessera") },
        // Relative XDG paths are invalid by the XDG rules; taking one would put the profile wherever the game was started from.
        { DesktopSystem.Linux, "data", Path.Combine("/home/ann", ".local", "share", "Tessera") },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void EachSystemKeepsThePlayersFilesWhereItsConventionSays(DesktopSystem system, string? xdgDataHome, string expected)
    {
        var path = DataFolder.DefaultDataPath(system, name => name == "XDG_DATA_HOME" ? xdgDataHome : null, Folder);
        Assert.Equal(expected, path);
    }
}

public sealed class ContentFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-content-folder").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    public static TheoryData<string, string[], string> Layouts => new()
    {
        { "Tessera", new[] { "Tessera/Resources" }, "Tessera/Resources" },
        { "Tessera.app/Contents/MacOS", new[] { "Tessera.app/Contents/Resources" }, "Tessera.app/Contents/Resources" },
        // Beside the executable wins: a build copied out of a bundle with its content keeps working.
        { "Tessera.app/Contents/MacOS", new[] { "Tessera.app/Contents/MacOS/Resources", "Tessera.app/Contents/Resources" }, "Tessera.app/Contents/MacOS/Resources" },
        // A folder merely named MacOS is no bundle.
        { "games/MacOS", new[] { "games/Resources" }, "games/MacOS/Resources" },
        { "Tessera", Array.Empty<string>(), "Tessera/Resources" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void TheContentIsFoundBesideTheExecutableOrInItsAppBundle(string executableFolder, string[] folders, string expected)
    {
        foreach (var folder in folders)
            Directory.CreateDirectory(Path.Combine(_dir, folder));
        var baseDirectory = Path.Combine(_dir, executableFolder) + Path.DirectorySeparatorChar;
        Directory.CreateDirectory(baseDirectory);
        Assert.Equal(Path.GetFullPath(Path.Combine(_dir, expected)), Path.GetFullPath(ContentFolder.Find(baseDirectory)));
    }
}
