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

        if (options.DataDir != null)
            Storage.DataPath = options.DataDir;
        Storage.EnsureExists();
        Log.OpenFile(Storage.PathOf("tessera.log"));
        Device.Language = options.Language ?? DeviceLanguage.FromCulture(System.Globalization.CultureInfo.CurrentUICulture);
        Device.ScreenWidth = options.WindowWidth;
        Device.ScreenHeight = options.WindowHeight;

        var contentRoot = Path.Combine(AppContext.BaseDirectory, "Resources");
        var world = options.Scene == LaunchOptions.UI_TEST_SCENE ? UITestScene.Create(contentRoot) : StartScene.Create(contentRoot);
        using var game = new TesseraGame(world, new HostSettings
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            ContentRoot = contentRoot,
        });
        game.Run();
        Log.CloseFile();
        return 0;
    }
}
