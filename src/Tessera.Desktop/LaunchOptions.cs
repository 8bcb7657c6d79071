using System.Globalization;
using Tessera.Services.Locale;

namespace Tessera.Desktop;

/// <summary>The command line of the game.</summary>
public sealed class LaunchOptions
{
    public const string USAGE =
        "usage: Tessera [--data-dir DIR] [--window WxH] [--frames N] [--screenshot PATH] [--language NAME] [--scene ui-test] [--board-file PATH] [--save-loop N] [--picture FILE] [--version]";

    public const string HELP = USAGE + """


          --data-dir DIR     keep the player's files in DIR instead of the data folder
          --window WxH       window size in pixels for this run, each side 64 to 8192 (default: as the window was left, else 540x960)
          --frames N         exit after N frames
          --screenshot PATH  with --frames, save the last frame as a PNG (exit status 1 if it cannot be written)
          --language NAME    play in this language instead of the system's
          --scene ui-test    open the UI test scene of the window tests
          --board-file PATH  keep a report of the board in window pixels (for tests that play the window)
          --save-loop N      tests: load the profile, then win a level and save, N times
          --picture FILE     make a puzzle of your own picture (PNG, JPEG or BMP)
          --version          print the version and exit
          --help             print this and exit
        """;

    /// <summary>The one other scene there is: the UI test scene of the window tests.</summary>
    public const string UI_TEST_SCENE = "ui-test";

    public string? DataDir { get; private set; }

    public int WindowWidth { get; private set; } = 540;

    public int WindowHeight { get; private set; } = 960;

    /// <summary>The window's size was asked for: this run neither restores nor keeps the window's placement.</summary>
    public bool WindowSizeGiven { get; private set; }

    /// <summary>Exit after this many frames; 0 runs until the window is closed.</summary>
    public int Frames { get; private set; }

    /// <summary>Where to save the last frame as PNG.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>The language to use instead of the system's, by its English name.</summary>
    public string? Language { get; private set; }

    /// <summary>Only print the options.</summary>
    public bool Help { get; private set; }

    /// <summary>Only print the version.</summary>
    public bool Version { get; private set; }

    /// <summary>Where to keep a report of the board for tests that play the real window.</summary>
    public string? BoardFile { get; private set; }

    /// <summary>A scene to open instead of the game; only the window tests ask for one.</summary>
    public string? Scene { get; private set; }

    /// <summary>Instead of playing, save the profile this many times in a row, a level more each time (the crash tests kill it meanwhile).</summary>
    public int SaveLoop { get; private set; }

    /// <summary>A picture file of the player's own to take in at start, as if dropped on the window.</summary>
    public string? Picture { get; private set; }

    /// <summary>Parses the arguments; null and an error text when they are not understood.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is "--help" or "-h")
                return new LaunchOptions { Help = true };
            if (name == "--version")
                return new LaunchOptions { Version = true };
            if (!name.StartsWith("--", StringComparison.Ordinal))
            {
                error = $"unexpected argument '{name}'";
                return null;
            }
            // Said before its value is looked for: "--bogus" alone is a mistyped option, not one short of a value.
            if (!_withValue.Contains(name))
            {
                error = $"unknown option '{name}'";
                return null;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value";
                return null;
            }
            var value = args[++i];
            switch (name)
            {
                case "--data-dir" when value.Length > 0:
                    options.DataDir = value;
                    break;
                case "--window" when TryParseSize(value, out var w, out var h):
                    options.WindowWidth = w;
                    options.WindowHeight = h;
                    options.WindowSizeGiven = true;
                    break;
                case "--frames" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0:
                    options.Frames = frames;
                    break;
                case "--screenshot" when value.Length > 0:
                    options.ScreenshotPath = value;
                    break;
                case "--language":
                    var known = LanguageNames.All.Select(l => l.Language).FirstOrDefault(n => string.Equals(n, value, StringComparison.OrdinalIgnoreCase));
                    if (known == null)
                    {
                        error = $"unknown language '{value}'; the languages are: {string.Join(", ", LanguageNames.All.Select(l => l.Language))}";
                        return null;
                    }
                    options.Language = known;
                    break;
                case "--board-file" when value.Length > 0:
                    options.BoardFile = value;
                    break;
                case "--scene" when value == UI_TEST_SCENE:
                    options.Scene = value;
                    break;
                case "--save-loop" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var saves) && saves > 0:
                    options.SaveLoop = saves;
                    break;
                case "--picture" when value.Length > 0:
                    options.Picture = value;
                    break;
                default:
                    error = $"bad value '{value}' for {name}";
                    return null;
            }
        }
        // A screenshot is of the last frame, and a run without --frames has none.
        if (options.ScreenshotPath != null && options.Frames == 0)
        {
            error = "--screenshot needs --frames N: the picture is of the last of N frames";
            return null;
        }
        return options;
    }

    private static readonly HashSet<string> _withValue = new(StringComparer.Ordinal)
    {
        "--data-dir", "--window", "--frames", "--screenshot", "--language", "--scene", "--board-file", "--save-loop", "--picture",
    };

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }
}
