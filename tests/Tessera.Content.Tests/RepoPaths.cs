using Tessera.Content.Fonts;

namespace Tessera.Content.Tests;

/// <summary>The committed content the tests read, found from the test binary's folder.</summary>
internal static class RepoPaths
{
    public static BuildContext Context { get; } = new(BuildContext.FindRepoRoot(AppContext.BaseDirectory));

    public static string LocalizationDir => LocalizationFile.DirectoryOf(Context);

    public static string FontsDir => FontCatalog.FontsDir(Context);

    public static string LocalizationPath(string code) => Path.Combine(LocalizationDir, LocalizationFile.FILE_PREFIX + code + ".json");
}
