using Tessera.Application.Debug;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Resources;
using Tessera.Engine.Scene;
using Tessera.Engine.Templates;
using Tessera.Services.Analytics;

namespace Tessera.Application;

/// <summary>The scene the app opens with: the camera, the start screen and the bootstrapper that builds everything else.</summary>
public static class StartScene
{
    /// <param name="device">the machine's and window's facts; a 540x960 English window when absent</param>
    public static World Create(string contentRoot, DataFolder dataFolder, Device? device = null)
    {
        GameTypes.Register();
        var world = new World(device);
        var services = GameServices.ForDesktop(contentRoot, dataFolder);
        world.Services.Set(services);
        world.Services.Set(new Tessera.Services.Locale.LocaleService(path => services.Resources.Load<string>(path), world.Device.Language));
        var camera = world.CreateObject("Main Camera");
        camera.KeepAcrossScenes = true;
        camera.AddComponent<Camera>().BackgroundColor = Tessera.Ui.Theme.Background;
        camera.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, -10f);
        camera.AddComponent<Tessera.View.OrthoCameraSize>();
        // Drawn by the window's first frame, before the bootstrapper's first step builds the game.
        StartScreen.Show(world, services.Resources);
        var start = world.CreateObject("Bootstrapper");
        start.AddComponent<Bootstrapper>();
        start.AddComponent<SocialSdkStarter>();
        start.AddComponent<FullScreenKeys>();
        start.AddComponent<DetectCheatMode>().Configure(FileRemoteConfigService.InDataFolder(world, dataFolder), services.Resources, dataFolder);
        return world;
    }
}
