using Tessera.Application;
using Tessera.Application.Debug;
using Tessera.Core;
using Tessera.Engine.MonoGame;
using Tessera.Engine.Platform;
using Tessera.Engine.Resources;
using Tessera.Engine.Scene;
using Tessera.Engine.Templates;
using Tessera.Services.Locale;

namespace Tessera.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        var options = LaunchOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(LaunchOptions.USAGE);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.HELP);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine("Tessera " + Device.Version);
            return 0;
        }
        // Before the data folder, the lock and the log: a start that can show no window leaves nothing behind.
        if (options.SaveLoop == 0 && DesktopHost.FindNoDisplay() is { } noDisplay)
        {
            Console.Error.WriteLine($"Tessera cannot open its window: {noDisplay.Message}.");
            return 1;
        }
        // Before any content is read: the configs and templates are made from the registered types.
        GameTypes.Register();

        var dataFolder = DataFolder.TryOpen(options.DataDir, out var reason);
        if (dataFolder == null)
        {
            Console.Error.WriteLine($"Tessera cannot keep its files in {Shown(options.DataDir ?? DataFolder.DefaultDataPath())}: {reason}.");
            return 1;
        }
        // A screenshot or a report written over prefs.json would lose the player's progress.
        foreach (var (option, path) in new[] { ("--screenshot", options.ScreenshotPath), ("--board-file", options.BoardFile) })
            if (path != null && dataFolder.Holds(path))
            {
                Console.Error.WriteLine($"{option} {Shown(path)}: that is in the game's data folder, which holds only the game's own files.");
                return 2;
            }
        // Before anything is written, even the log: a second game on this folder must leave every file as it is.
        using var folderLock = DataFolderLock.TryTake(dataFolder.DataPath, out var refusal, out var lockProblem);
        if (folderLock == null)
        {
            Console.Error.WriteLine(refusal == DataFolderLock.Refusal.HeldByAnotherGame
                ? $"Tessera is already running with its files in {Shown(dataFolder.DataPath)}; this one closes without touching them."
                : $"Tessera cannot keep its files in {Shown(dataFolder.DataPath)}: it cannot write there ({lockProblem}).");
            return 1;
        }
        Log.OpenFile(dataFolder.PathOf("tessera.log"));
        // A log sent in with a report says first which build wrote it, and on what. The file only:
        // what the game prints is read by scripts, and --version says the same to a terminal.
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Log.Info($"Tessera {Device.Version} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription} ({System.Runtime.InteropServices.RuntimeInformation.OSArchitecture})");
        Log.ConsoleEnabled = console;
        if (options.SaveLoop > 0)
            return SaveLoop.Run(ContentFolder.Find(AppContext.BaseDirectory), dataFolder, options.SaveLoop);
        // --language is for one run; the settings' pick is kept; otherwise the system's language.
        var device = new Device
        {
            Language = options.Language ?? LanguageSetting.Load(dataFolder) ?? DeviceLanguage.FromPreferred(SystemLanguages.Read()),
            ScreenWidth = options.WindowWidth,
            ScreenHeight = options.WindowHeight,
        };

        var contentRoot = ContentFolder.Find(AppContext.BaseDirectory);
        if (RequiredContent.Problem(new ResourceStore(contentRoot)) is { } missing)
        {
            Console.Error.WriteLine($"Tessera cannot start: {missing}.");
            Log.ConsoleEnabled = false;
            Log.Error("cannot start: " + missing);
            Log.CloseFile();
            return 1;
        }
        var world = options.Scene == LaunchOptions.UI_TEST_SCENE ? UITestScene.Create(contentRoot, dataFolder, device) : StartScene.Create(contentRoot, dataFolder, device);
        if (world.Services.Get<GameServices>() is { } services)
            services.PicturePath = options.Picture;
        if (options.BoardFile != null)
        {
            var report = world.CreateObject("BoardReport");
            report.KeepAcrossScenes = true;
            report.AddComponent<BoardReport>().Path = options.BoardFile;
        }
        var settings = new HostSettings
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            ContentRoot = contentRoot,
            PlacementFile = options.WindowSizeGiven ? null : dataFolder.PathOf(WindowPlacement.FILE),
        };
        // A logout or a kill asks the window to close, so the quit save still runs and no progress is lost.
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, QuitGracefully);
        using var interrupt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, QuitGracefully);
        bool screenshotWritten;
        try
        {
            screenshotWritten = DesktopHost.Run(world, settings);
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine($"Tessera cannot open its window: {e.Message}.");
            Log.ConsoleEnabled = false;
            Log.Error($"cannot start: {e.Message}; SDL's video driver is {e.Driver}");
            Log.CloseFile();
            return 1;
        }
        Log.CloseFile();
        return screenshotWritten ? 0 : 1;

        // A path of thousands of characters would bury the reason.
        static string Shown(string path) => path.Length <= 160 ? path : path[..80] + "..." + path[^60..];

        void QuitGracefully(System.Runtime.InteropServices.PosixSignalContext context)
        {
            context.Cancel = true;
            world.Lifecycle.RequestQuit();
        }
    }
}
