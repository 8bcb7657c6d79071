using Tessera.Engine.Scene;

namespace Tessera.Engine.MonoGame;

/// <summary>
/// Runs a world in a desktop window until it quits. The one door into the backend, so the game
/// that calls it never sees a MonoGame type.
/// </summary>
public static class DesktopHost
{
    /// <summary>False when a screenshot was asked for and could not be written.</summary>
    /// <exception cref="NoDisplayException">No display answered: nothing of the world has run.</exception>
    public static bool Run(World world, HostSettings settings)
    {
        SdlWindowCalls.LetFocusClickThrough();
        using var game = new TesseraGame(world, settings);
        if (VideoDriver.Unseen() is { } driver)
            throw new NoDisplayException(driver);
        game.Run();
        return !game.ScreenshotFailed;
    }
}
