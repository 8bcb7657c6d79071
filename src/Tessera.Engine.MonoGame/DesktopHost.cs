using Tessera.Engine.Scene;

namespace Tessera.Engine.MonoGame;

/// <summary>
/// Runs a world in a desktop window until it quits. The one door into the backend, so the game
/// that calls it never sees a MonoGame type.
/// </summary>
public static class DesktopHost
{
    /// <summary>
    /// Null when a display answers; else why none does. Asked before anything of the game runs,
    /// so a start that can show no window touches no file and prints nothing else.
    /// </summary>
    public static NoDisplayException? FindNoDisplay() => DisplayProbe.Find();

    /// <summary>False when a screenshot was asked for and could not be written.</summary>
    /// <exception cref="NoDisplayException">No display answered: nothing of the world has run.</exception>
    public static bool Run(World world, HostSettings settings)
    {
        // MonoGame brings SDL's video up as the game is made: its hints go in before.
        SdlWindowCalls.LetFocusClickThrough();
        SdlHints.NameTheApp(settings.Title);
        using var game = new TesseraGame(world, settings);
        if (VideoDriver.Unseen() is { } driver)
            throw new NoDisplayException(driver);
        game.Run();
        return !game.ScreenshotFailed;
    }
}
