/*
 * Checks which key presses FullScreenKeys turns into requests to the world's IWindowMode. A fake
 * mode records the requests, and each case presses the same keys twice with a frame after each
 * press.
 */
using Tessera.Application;
using Tessera.Core;
using Tessera.Engine.Input;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Xunit;

namespace Tessera.Tests.Application;

public sealed class FullScreenKeysTests
{
    private sealed class WindowMode : IWindowMode
    {
        /// <summary>
        /// Keeps each request in order, so a repeated one shows as well, which the final state
        /// alone would hide.
        /// </summary>
        public List<bool> Requests { get; } = new();

        public bool IsFullScreen { get; private set; }

        public void SetFullScreen(bool fullScreen)
        {
            Requests.Add(fullScreen);
            IsFullScreen = fullScreen;
        }
    }

    public static TheoryData<Key, KeyModifiers, bool> Keys => new()
    {
        { Key.F11, KeyModifiers.None, true },
        { Key.F11, KeyModifiers.Shift, true },
        { Key.Enter, KeyModifiers.Alt, true },
        { Key.Enter, KeyModifiers.None, false },
        { Key.Enter, KeyModifiers.Alt | KeyModifiers.Control, false },
        { Key.Escape, KeyModifiers.Alt, false },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void F11AndAltEnterSwitchFullScreenOnAndOff(Key key, KeyModifiers modifiers, bool switches)
    {
        var world = new World();
        var mode = new WindowMode();
        world.Services.Set<IWindowMode>(mode);
        world.CreateObject("keys").AddComponent<FullScreenKeys>();
        var keyboard = InputSystem.Of(world).Keyboard;

        keyboard.PressKey(key, modifiers);
        world.Step(0.016f);
        keyboard.PressKey(key, modifiers);
        world.Step(0.016f);
        // A frame without a new press: if an old press counted again, a third request would
        // appear. A switching pair must give exactly on, then off.
        world.Step(0.016f);

        Assert.Equal(switches ? new[] { true, false } : Array.Empty<bool>(), mode.Requests);
    }
}
