namespace Tessera.Engine.Platform;

/// <summary>Where the game's content (the Resources folder) sits beside its executable.</summary>
public static class ContentFolder
{
    public const string NAME = "Resources";

    /// <summary>
    /// The content folder of a game started from <paramref name="baseDirectory"/>: Resources beside
    /// the executable, or, inside a macOS app bundle (the executable in Contents/MacOS), the
    /// bundle's own Contents/Resources, where macOS expects a bundle's resources and signs them as
    /// such. When neither exists, the folder beside the executable, so a report of missing
    /// content names the usual place.
    /// </summary>
    public static string Find(string baseDirectory)
    {
        var beside = Path.Combine(baseDirectory, NAME);
        if (Directory.Exists(beside))
            return beside;
        var macOs = new DirectoryInfo(Path.TrimEndingDirectorySeparator(baseDirectory));
        if (macOs.Name == "MacOS" && macOs.Parent is { Name: "Contents" } contents)
        {
            var bundled = Path.Combine(contents.FullName, NAME);
            if (Directory.Exists(bundled))
                return bundled;
        }
        return beside;
    }
}
