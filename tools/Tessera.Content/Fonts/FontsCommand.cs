/*
 * Builds the bundled fonts in one pass and returns an exit code: 0 for success, 1 for a failure it
 * handles itself. Run checks the machine, then reads the localisation files, whose characters
 * decide what Subset keeps. Subset and the prerequisite check both go through RunTool, which
 * starts Python and collects its output. Verify comes last because it reads the finished fonts
 * back from disk. A failure midway leaves the files already written in place.
 */
using System.Diagnostics;
using System.Globalization;
using Tessera.Services.Locale;

namespace Tessera.Content.Fonts;

/// <summary>
/// The "fonts" command: copies Noto Sans for Latin and Cyrillic, cuts each Noto Sans CJK face
/// down to the characters the localisation files use, writes the licence files, and then checks
/// that every text of every language has its glyphs. It needs Debian's fonts-noto-core,
/// fonts-noto-cjk and python3-fonttools on the developer's machine; the game and its tests need
/// only the files it writes.
/// </summary>
public static class FontsCommand
{
    public const string HELP = "copy Noto Sans, subset Noto Sans CJK to the localisation texts, write the font licences";

    /// <summary>
    /// Applies to each tool run separately, not to the command as a whole.
    /// </summary>
    private static readonly TimeSpan TOOL_TIMEOUT = TimeSpan.FromMinutes(2);

    public static int Run(BuildContext context)
    {
        // Done before anything is written, so a machine lacking a package keeps its existing font
        // files untouched.
        var missing = FindMissingPrerequisites();
        if (missing.Count > 0)
        {
            Console.Error.WriteLine("fonts: cannot build, this machine lacks:");
            foreach (var line in missing)
                Console.Error.WriteLine("  " + line);
            Console.Error.WriteLine("install them with: apt-get install -y fonts-noto-core fonts-noto-cjk python3-fonttools");
            return 1;
        }

        IReadOnlyList<LocalizationFile> files;
        try
        {
            files = LocalizationFile.ReadAll(LocalizationFile.DirectoryOf(context));
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            Console.Error.WriteLine("fonts: " + e.Message);
            return 1;
        }

        var fontsDir = FontCatalog.FontsDir(context);
        Directory.CreateDirectory(fontsDir);
        var workDir = Directory.CreateTempSubdirectory("tessera-fonts-");
        try
        {
            var glyphFile = Path.Combine(workDir.FullName, "glyphs.txt");
            // One glyph file serves every weight and face. The language names are added because
            // the picker shows them too, and Verify checks them. The encoding writes no byte-order
            // mark, so the file holds nothing but the wanted characters.
            File.WriteAllText(glyphFile, GlyphSet.Build(files, LanguageNames.All.Select(l => l.Name)), new System.Text.UTF8Encoding(false));

            foreach (var weight in FontCatalog.Weights)
            {
                File.Copy(Path.Combine(FontCatalog.LATIN_SOURCE_DIR, weight.LatinFile), Path.Combine(fontsDir, weight.LatinFile), overwrite: true);
                // Two weights times four faces make eight subsets; the first that fails ends the
                // command, and the finally block still removes the work folder.
                foreach (var face in FontCatalog.CjkFaces)
                    if (!Subset(weight, face, glyphFile, Path.Combine(fontsDir, weight.CjkSubsetFile(face))))
                        return 1;
            }

            WriteLicences(fontsDir);
            if (!Verify(fontsDir, files))
                return 1;
        }
        finally
        {
            workDir.Delete(recursive: true);
        }

        foreach (var path in Directory.GetFiles(fontsDir).Order(StringComparer.Ordinal))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {Path.GetFileName(path),-36} {new FileInfo(path).Length,9} bytes"));
        return 0;
    }

    private static List<string> FindMissingPrerequisites()
    {
        var missing = new List<string>();
        foreach (var weight in FontCatalog.Weights)
        {
            RequireFile(missing, Path.Combine(FontCatalog.LATIN_SOURCE_DIR, weight.LatinFile), "fonts-noto-core");
            RequireFile(missing, Path.Combine(FontCatalog.CJK_SOURCE_DIR, weight.CjkCollection), "fonts-noto-cjk");
        }
        RequireFile(missing, FontCatalog.LATIN_COPYRIGHT, "fonts-noto-core");
        RequireFile(missing, FontCatalog.CJK_COPYRIGHT, "fonts-noto-cjk");
        // The module is probed only when the interpreter exists, since starting a missing program
        // throws instead of returning an exit code. Importing it, rather than looking for a file,
        // works wherever Python finds it.
        if (!File.Exists(FontCatalog.PYTHON))
            missing.Add(FontCatalog.PYTHON + " (Debian package python3)");
        else if (RunTool(["-c", "import fontTools.subset"], out _) != 0)
            missing.Add("the Python module fontTools.subset (Debian package python3-fonttools)");
        return missing;
    }

    private static void RequireFile(List<string> missing, string path, string package)
    {
        var line = path + " (Debian package " + package + ")";
        if (!File.Exists(path) && !missing.Contains(line))
            missing.Add(line);
    }

    private static bool Subset(FontWeight weight, CjkFace face, string glyphFile, string output)
    {
        string[] arguments =
        [
            "-m", "fontTools.subset",
            Path.Combine(FontCatalog.CJK_SOURCE_DIR, weight.CjkCollection),
            "--font-number=" + face.CollectionIndex.ToString(CultureInfo.InvariantCulture),
            "--text-file=" + glyphFile,
            "--output-file=" + output,
            // The game's text renderer does no shaping, so substitution tables would only add
            // weight; kerning it does read.
            "--layout-features=kern",
            // Keep the licence and its address inside the font as well.
            "--name-IDs=0,1,2,3,4,5,6,13,14",
        ];
        // Success needs both a zero exit code and an output file; otherwise the tool's own output
        // goes to the error stream.
        if (RunTool(arguments, out var errors) == 0 && File.Exists(output))
            return true;
        Console.Error.WriteLine("fonts: subsetting " + weight.CjkCollection + " face " + face.Tag + " failed:");
        Console.Error.WriteLine(errors);
        return false;
    }

    private static int RunTool(IEnumerable<string> arguments, out string errors)
    {
        var start = new ProcessStartInfo(FontCatalog.PYTHON)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + FontCatalog.PYTHON);
        // Both reads start before the wait: a child that fills a pipe nobody drains would block
        // and run into the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TOOL_TIMEOUT))
        {
            // Killing the tree takes child processes along, and the second wait lets the process
            // end before it is disposed. The caller gets -1 and a timeout message in place of the
            // tool's output.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            errors = "timed out after " + TOOL_TIMEOUT.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s";
            return -1;
        }
        // Result blocks until each stream reaches its end, so the text is complete; the error
        // stream comes first.
        errors = (stderr.Result + stdout.Result).Trim();
        return process.ExitCode;
    }

    private static void WriteLicences(string fontsDir)
    {
        var latinFiles = string.Join(", ", FontCatalog.Weights.Select(w => w.LatinFile));
        var latin = LicenceText.Compose(
            "Noto Sans: " + latinFiles,
            "fonts-noto-core",
            File.ReadAllText(FontCatalog.LATIN_COPYRIGHT),
            FontNotice.ReadCopyright(Path.Combine(FontCatalog.LATIN_SOURCE_DIR, FontCatalog.Weights[0].LatinFile)));

        // Names run weight by weight with the faces inside, from NotoSansCJKjp-Regular-Subset.otf
        // to NotoSansCJKtc-Bold-Subset.otf. The notice comes from the Regular source collection at
        // the default index 0, the jp face. Only this licence carries a modification note, since
        // the Latin files are copied unchanged.
        var cjkFiles = string.Join(", ", FontCatalog.Weights.SelectMany(w => FontCatalog.CjkFaces.Select(w.CjkSubsetFile)));
        var cjk = LicenceText.Compose(
            "Noto Sans CJK: " + cjkFiles,
            "fonts-noto-cjk",
            File.ReadAllText(FontCatalog.CJK_COPYRIGHT),
            FontNotice.ReadCopyright(Path.Combine(FontCatalog.CJK_SOURCE_DIR, FontCatalog.Weights[0].CjkCollection)),
            "These files are Modified Versions: subsets of Debian's NotoSansCJK-Regular.ttc and " +
            "NotoSansCJK-Bold.ttc holding only the characters Tessera's texts use, made with fontTools.");

        File.WriteAllText(Path.Combine(fontsDir, FontCatalog.LATIN_LICENCE_FILE), latin);
        File.WriteAllText(Path.Combine(fontsDir, FontCatalog.CJK_LICENCE_FILE), cjk);
    }

    private static bool Verify(string fontsDir, IReadOnlyList<LocalizationFile> files)
    {
        using var coverage = new FontCoverage(fontsDir);
        var ok = true;
        // Joining the texts lets FindMissing test each distinct character once per language. A
        // problem does not stop the loop, so one run reports them all; a character absent from
        // both Latin weights gives two lines.
        foreach (var file in files)
            foreach (var problem in coverage.FindMissing(file.Code, string.Concat(file.Entries.Select(e => e.Text))))
            {
                Console.Error.WriteLine("fonts: " + file.Code + ": " + problem);
                ok = false;
            }
        // Each name is checked under its own language code, so one in Han characters is tested
        // against that language's own CJK face.
        foreach (var (_, code, name) in LanguageNames.All)
            foreach (var problem in coverage.FindMissing(code, name))
            {
                Console.Error.WriteLine("fonts: the picker's name " + name + ": " + problem);
                ok = false;
            }
        return ok;
    }
}
