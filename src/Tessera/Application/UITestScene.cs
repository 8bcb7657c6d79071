using System.Numerics;
using Tessera.Application;
using Tessera.Core;
using Tessera.Engine.Input;
using Tessera.Engine.Rendering;
using Tessera.Engine.Resources;
using Tessera.Engine.Scene;
using Tessera.Engine.Templates;
using Tessera.Ui;

namespace Tessera.Application;

/// <summary>
/// A scene only the window tests open ("--scene ui-test"): a coloured tile with a collider over
/// the lower part of the screen, and a window whose button lies on that tile. In a 9:16 window
/// the tile spans 20-80 % of the width and 50-80 % of the height; the button is centred at
/// 50 % x 60 %, so a click there must reach the button and not the tile.
/// </summary>
public static class UITestScene
{
    public const string NAME = "ui-test";

    public static World Create(string contentRoot, Tessera.Engine.Platform.DataFolder dataFolder, Tessera.Engine.Platform.Device? device = null)
    {
        GameTypes.Register();
        var world = new World(device);
        var services = GameServices.ForDesktop(contentRoot, dataFolder);
        world.Services.Set(services);
        world.Services.Set(new Tessera.Services.Locale.LocaleService(path => services.Resources.Load<string>(path), world.Device.Language));

        var cameraObject = world.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        // 19.2 units over the window's height: 9:16 shows 10.8 units across.
        camera.OrthographicSize = 9.6f;
        camera.BackgroundColor = Theme.Background;
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);

        var tile = world.CreateObject("TestTile");
        tile.Transform.LocalPosition = new Vector3(0f, -2.88f, 0f);
        var sprite = tile.AddComponent<SpriteRenderer>();
        sprite.Size = new Vector2(6.48f, 5.76f);
        sprite.Color = Theme.Positive;
        tile.AddComponent<PolygonCollider>().Points = new[]
        {
            new Vector2(-3.24f, -2.88f), new Vector2(3.24f, -2.88f), new Vector2(3.24f, 2.88f), new Vector2(-3.24f, 2.88f),
        };
        tile.AddComponent<UITestProbe>();

        world.CreateObject("UITestBoot").AddComponent<UITestBoot>();
        return world;
    }
}
