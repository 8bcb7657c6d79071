using System.Globalization;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;

namespace Tessera.Application;

/// <summary>The start scene's first component: sets up the process and hands over to the root.</summary>
public sealed class Bootstrapper : Component
{
    public GameRoot? Root { get; private set; }

    protected override void OnStarted()
    {
        // Numbers must read and write the same on every machine, whatever its language.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        SceneObject.KeepAcrossScenes = true;
        Device.TargetFrameRate = 60;
        Device.NeverSleep = true;

        var services = World.Services.Get<GameServices>() ?? throw new InvalidOperationException("the host registers GameServices before the start scene runs");
        Root = new GameRoot(World, services);
        Root.Run();
        // The first state's window is up: the early copy of the loading screen goes before this frame is drawn.
        World.Services.Get<StartScreen>()?.Dismiss();
    }
}
