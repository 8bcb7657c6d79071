using Microsoft.Xna.Framework;
using Tessera.Engine.Platform;

namespace Tessera.Engine.MonoGame;

/// <summary>
/// The window's size, place and full-screen mode for the game. Full screen is the window made
/// borderless and laid over its whole display: no mode switch, so leaving it is instant and the
/// desktop keeps its resolution, and it needs no help from a window manager (SDL's own
/// full-screen state does, and without one it reports a size the window never gets). The window as the player left it is read from the placement file at start and
/// kept there on quit and after each switch; while full screen, the window it came from is
/// what is kept, so leaving full screen next time gets that window back.
/// </summary>
internal sealed class DesktopWindow : IWindowMode
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly GameWindow _window;
    private readonly string? _placementFile;
    private WindowPlacement _windowed;
    private bool _fullScreen;

    public DesktopWindow(GraphicsDeviceManager graphics, GameWindow window, string? placementFile, int width, int height)
    {
        _graphics = graphics;
        _window = window;
        _placementFile = placementFile;
        _windowed = new WindowPlacement(width, height, null, null, false);
    }

    public bool IsFullScreen => _fullScreen;

    /// <summary>The placement kept from the last run, if there is a file and it can be used.</summary>
    public static WindowPlacement? LoadKept(string? placementFile) => placementFile == null ? null : WindowPlacement.Load(placementFile);

    /// <summary>Puts the window where it was left, once the window exists.</summary>
    public void Restore(WindowPlacement placement)
    {
        if (placement.X is { } x && placement.Y is { } y && IsOnDisplay(x, y))
            _window.Position = new Point(x, y);
        _windowed = placement with { FullScreen = false };
        if (placement.FullScreen)
            SetFullScreen(true);
        Log.Info("window placement restored: " + placement);
    }

    public void SetFullScreen(bool fullScreen)
    {
        if (fullScreen == IsFullScreen)
            return;
        if (fullScreen)
        {
            _windowed = CurrentWindowed();
            var display = DisplayBounds.Of(_window);
            _fullScreen = true;
            _window.IsBorderless = true;
            _window.Position = new Point(display.X, display.Y);
            _graphics.PreferredBackBufferWidth = display.Width;
            _graphics.PreferredBackBufferHeight = display.Height;
            _graphics.ApplyChanges();
        }
        else
        {
            _fullScreen = false;
            _window.IsBorderless = false;
            _graphics.PreferredBackBufferWidth = _windowed.Width;
            _graphics.PreferredBackBufferHeight = _windowed.Height;
            _graphics.ApplyChanges();
            if (_windowed.X is { } x && _windowed.Y is { } y)
                _window.Position = new Point(x, y);
        }
        Log.Info(fullScreen ? "full screen" : "windowed " + _windowed.Width + "x" + _windowed.Height);
        Keep();
    }

    /// <summary>Writes the placement file (nothing when this run was not asked to keep one).</summary>
    public void Keep()
    {
        if (_placementFile == null)
            return;
        var placement = IsFullScreen ? _windowed with { FullScreen = true } : CurrentWindowed();
        placement.Save(_placementFile);
    }

    private WindowPlacement CurrentWindowed()
    {
        var bounds = _window.ClientBounds;
        var position = _window.Position;
        return new WindowPlacement(
            Math.Max(WindowPlacement.MIN_WIDTH, bounds.Width), Math.Max(WindowPlacement.MIN_HEIGHT, bounds.Height),
            position.X, position.Y, false);
    }

    // A place kept on a screen that is no longer attached would open the window out of sight.
    private bool IsOnDisplay(int x, int y)
    {
        var display = DisplayBounds.Of(_window);
        return x >= display.X && y >= display.Y && x < display.Right - 64 && y < display.Bottom - 64;
    }
}
