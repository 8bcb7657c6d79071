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
    public static World Create(string contentRoot)
    {
        GameTypes.Register();
        var world = new World();
        var services = GameServices.ForDesktop(contentRoot);
        world.Services.Set(services);
        Tessera.Services.Locale.LocaleService.TextSource = path => services.Resources.Load<string>(path);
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
        start.AddComponent<DetectCheatMode>().Configure(FileRemoteConfigService.InDataFolder(world), services.Resources);
        return world;
    }
}
