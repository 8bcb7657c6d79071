using Tessera.Engine.Input;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;

namespace Tessera.Application;

/// <summary>F11 and Alt+Enter switch the window between full screen and the window it was.</summary>
public sealed class FullScreenKeys : Component
{
    protected override void OnUpdate()
    {
        var keys = InputSystem.Of(World).Keyboard;
        if (!keys.WasPressed(Key.F11) && !keys.WasPressed(Key.Enter, KeyModifiers.Alt))
            return;
        if (World.Services.Get<IWindowMode>() is { } mode)
            mode.SetFullScreen(!mode.IsFullScreen);
    }
}
