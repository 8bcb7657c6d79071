/*
 * Brings the level resources on disk into line with what LevelContent builds in memory. Run first
 * deletes templates that the content no longer holds, then writes the files whose text differs,
 * then the mark and the contact sheets. The totals and the schedule are printed last, from the
 * finished folder and the same content. Errors surface as exceptions; a run that reaches its end
 * returns 0.
 */
using System.Globalization;

namespace Tessera.Content.Levels;

/// <summary>
/// Writes every level template, the pieces' material, the lock mark of fixed pieces and the
/// level configuration, then the contact sheets of the templates; prints the level schedule.
/// </summary>
public static class LevelsCommand
{
    public const string HELP = "level templates, their configuration and contact sheets";

    public static int Run(BuildContext context)
    {
        var content = LevelContent.Build();
        var templatesDir = Path.Combine(context.ResourcesDir, LevelContent.TEMPLATES_FOLDER);
        Directory.CreateDirectory(templatesDir);
        // The folder is the builder's alone: a template of a layout that is gone must go too.
        foreach (var stale in Directory.EnumerateFiles(templatesDir, "*.json"))
            if (!content.Files.ContainsKey(LevelContent.TemplateFile(Path.GetFileNameWithoutExtension(stale))))
                File.Delete(stale);
        // Counts the resource files and the mark when they are rewritten; deleted templates and
        // contact sheets are not included.
        var changed = 0;
        foreach (var (relative, text) in content.Files)
            if (WriteIfChanged(Path.Combine(context.ResourcesDir, relative), text))
                changed++;
        if (FixedMark.WriteIfChanged(Path.Combine(context.ResourcesDir, FixedMark.RESOURCE_PATH + ".png")))
            changed++;
        foreach (var sheet in LevelContactSheet.WriteAll(context, content.Templates))
            Console.WriteLine(sheet);

        // Measured on disk after the deletions and writes, so the sum includes templates left
        // untouched by this run.
        var bytes = Directory.EnumerateFiles(templatesDir, "*.json").Sum(f => new FileInfo(f).Length);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{content.Templates.Count} templates, {content.Templates.Sum(t => t.Pieces.Count)} pieces, {bytes / 1024.0:F0} KiB; {changed} files changed"));
        Console.WriteLine();
        PrintSchedule(content);
        return 0;
    }

    /// <summary>
    /// Compares the whole text first, so a file that is already right keeps its timestamp. The
    /// folder is created before writing because WriteAllText does not create it.
    /// </summary>
    private static bool WriteIfChanged(string path, string text)
    {
        if (File.Exists(path) && File.ReadAllText(path) == text)
            return false;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return true;
    }

    private static void PrintSchedule(LevelContent content)
    {
        // Template names must be unique here, and each name in the schedule or the fall-backs must
        // be among them, or the lookups below throw.
        var pieces = content.Templates.ToDictionary(t => t.Name, t => t.Pieces.Count);
        Console.WriteLine($"{"levels",-9} {"template",-26} {"pieces",6}");
        for (var i = 0; i < LevelSchedule.Levels.Count; i++)
        {
            var level = LevelSchedule.FIRST_LEVEL + i;
            var name = LevelSchedule.Levels[i];
            // The range is half-open: entry i covers the single level FIRST_LEVEL + i.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{$"[{level},{level + 1})",-9} {name,-26} {pieces[name],6}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{LevelSchedule.LastLevel + 1}+ fall-backs: ") +
                          string.Join(", ", LevelSchedule.FallBacks.Select(n => $"{n} ({pieces[n]})")));
    }
}
