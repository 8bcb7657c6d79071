using Tessera.Core;
using Tessera.Services.Locale;
using Tessera.Engine.MonoGame;
using Tessera.Engine.Platform;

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

        var world = StartScene.Create(Path.Combine(AppContext.BaseDirectory, "Resources"));
        using var game = new TesseraGame(world, new HostSettings
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
        });
        game.Run();
        Log.CloseFile();
        return 0;
    }
}
