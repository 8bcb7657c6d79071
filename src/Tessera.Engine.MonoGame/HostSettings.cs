namespace Tessera.Engine.MonoGame;

/// <summary>How the desktop host opens its window and when it stops.</summary>
public sealed class HostSettings
{
    public string Title { get; init; } = "Tessera";

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Stop after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    /// <summary>The game's content folder; fonts are read from its Fonts folder.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>
    /// Where the window's size, place and full-screen mode are kept between runs; null when this
    /// run's window size was asked for and is neither restored nor kept.
    /// </summary>
    public string? PlacementFile { get; init; }

    /// <summary>Save the last drawn frame here as PNG.</summary>
    public string? ScreenshotPath { get; init; }
}
