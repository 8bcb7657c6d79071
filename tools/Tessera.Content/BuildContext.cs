/*
 * Holds the repository root and derives the output folders from it; FromArgs takes the root from
 * the arguments or has FindRepoRoot search for it.
 */
namespace Tessera.Content;

/// <summary>Where the builder writes: the repository root, found from the working folder unless given.</summary>
public sealed class BuildContext
{
    public BuildContext(string repoRoot) => RepoRoot = repoRoot;

    public string RepoRoot { get; }

    public string ResourcesDir => Path.Combine(RepoRoot, "src", "Tessera", "Resources");

    public string ContactSheetsDir => Path.Combine(RepoRoot, "docs", "contact-sheets");

    public static BuildContext FromArgs(string[] args)
    {
        // Stopping one short keeps args[i + 1] in range, so a trailing --root without a value is
        // ignored and the search runs.
        for (var i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--root")
                return new BuildContext(Path.GetFullPath(args[i + 1]));
        return new BuildContext(FindRepoRoot(Directory.GetCurrentDirectory()));
    }

    public static string FindRepoRoot(string start)
    {
        // Tests start itself first, then its parents, so the nearest match wins; Parent is null
        // above the filesystem root.
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tessera.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("Tessera.slnx not found above " + start);
    }
}
