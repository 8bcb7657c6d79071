/*
 * Checks that input fed between two world steps is seen only during the frame that follows. Each
 * test feeds a keyboard or pointer taken from InputSystem.Of(world), reads it before any step,
 * steps once to see the input, and steps again to see it gone.
 */
using Tessera.Engine.Input;
using Tessera.Engine.Scene;
using Xunit;

namespace Tessera.Engine.Tests.Input;

public sealed class KeyboardTests
{
    [Fact]
    public void APressIsReadInTheNextFrameOnlyWithTheModifiersHeldWhenItWentDown()
    {
        var world = new World();
        var keyboard = InputSystem.Of(world).Keyboard;
        keyboard.PressKey(Key.Tab, KeyModifiers.Shift);
        keyboard.PressKey(Key.Enter, KeyModifiers.Alt);
        Assert.False(keyboard.WasPressed(Key.Tab));

        world.Step(0.016f);
        Assert.True(keyboard.WasPressed(Key.Tab));
        Assert.True(keyboard.WasPressed(Key.Tab, KeyModifiers.Shift));
        // None matches only a press made with no modifier held, so it is not a wildcard; leaving
        // the argument out is what ignores the modifiers.
        Assert.False(keyboard.WasPressed(Key.Tab, KeyModifiers.None));
        Assert.True(keyboard.WasPressed(Key.Enter, KeyModifiers.Alt));
        Assert.False(keyboard.WasPressed(Key.Enter, KeyModifiers.Alt | KeyModifiers.Shift));
        Assert.Equal(new[] { new KeyPress(Key.Tab, KeyModifiers.Shift), new KeyPress(Key.Enter, KeyModifiers.Alt) }, keyboard.PressesThisFrame);
        Assert.Equal(new[] { Key.Tab, Key.Enter }, keyboard.KeysThisFrame);

        world.Step(0.016f);
        Assert.Empty(keyboard.PressesThisFrame);
        Assert.False(keyboard.WasPressed(Key.Tab));
    }

    [Fact]
    public void TheWheelsNotchesBetweenTwoFramesAreSummedReadInTheNextFrameOnlyAndABrokenValueIsDropped()
    {
        var world = new World();
        var pointer = InputSystem.Of(world).Pointer;
        pointer.Scroll(1f);
        pointer.Scroll(0.5f);
        pointer.Scroll(float.NaN);
        pointer.Scroll(-3f);
        Assert.Equal(0f, pointer.ScrollThisFrame);

        world.Step(0.016f);
        // 1 + 0.5 - 3 = -1.5; had the NaN been added, the sum would be NaN.
        Assert.Equal(-1.5f, pointer.ScrollThisFrame);

        world.Step(0.016f);
        Assert.Equal(0f, pointer.ScrollThisFrame);
    }
}
