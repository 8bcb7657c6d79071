/*
 * Turns the command line into process-wide settings, a world and a game window, then stays in the
 * game loop until it ends. Storage, log and device values are set before the world is built. The
 * exit code is 2 for unusable arguments, 1 for a failed screenshot, and 0 for help or a normal
 * end.
 */
using Tessera.Core;
using Tessera.Services.Locale;
using Tessera.Engine.MonoGame;
using Tessera.Engine.Platform;
using Tessera.Engine.Resources;
using Tessera.Engine.Scene;
using Tessera.Engine.Templates;
using Tessera.Ui.TestScene;

namespace Tessera;

public static class Program
{
    public static int Main(string[] args)
    {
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

        // The folder is chosen before EnsureExists and the log run, so that both act on the given
        // one.
        if (options.DataDir != null)
            Storage.DataPath = options.DataDir;
        Storage.EnsureExists();
        Log.OpenFile(Storage.PathOf("tessera.log"));
        Device.Language = options.Language ?? DeviceLanguage.FromCulture(System.Globalization.CultureInfo.CurrentUICulture);
        Device.ScreenWidth = options.WindowWidth;
        Device.ScreenHeight = options.WindowHeight;

        var contentRoot = Path.Combine(AppContext.BaseDirectory, "Resources");
        var world = options.Scene == LaunchOptions.UI_TEST_SCENE ? UITestScene.Create(contentRoot) : StartScene.Create(contentRoot);
        if (options.BoardFile != null)
        {
            var report = world.CreateObject("BoardReport");
            report.KeepAcrossScenes = true;
            report.AddComponent<BoardReport>().Path = options.BoardFile;
        }
        using var game = new TesseraGame(world, new HostSettings
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            ContentRoot = contentRoot,
        });
        // A logout or a kill asks the window to close, so the quit save still runs and no progress is lost.
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, QuitGracefully);
        using var interrupt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, QuitGracefully);
        game.Run();
        Log.CloseFile();
        return game.ScreenshotFailed ? 1 : 0;

        void QuitGracefully(System.Runtime.InteropServices.PosixSignalContext context)
        {
            // Cancel suppresses the default handling of the signal, which would end the process
            // before the loop could wind down. The handler runs on a different thread from the
            // loop, so it only asks for the quit; Main then returns from Run and closes the log.
            context.Cancel = true;
            world.Lifecycle.RequestQuit();
        }
    }
}
