using Microsoft.Xna.Framework;
using Tessera.Engine.Platform;

namespace Tessera.Engine.MonoGame;

/// <summary>
/// The window's size, place and full-screen mode for the game. Full screen is asked of the window
/// manager (SDL's desktop full screen): it covers the monitor the window is on exactly, with no
/// mode switch, and leaving it gives back the window as it was. Where no window manager does full
/// screen (a bare X server), the window is made borderless and laid over its display instead: SDL
/// would report a size the window never gets. The window as the player left it is read from the
/// placement file at start and kept there on quit and after each switch; while full screen, the
/// window it came from is what is kept, so leaving full screen next time gets that window back.
/// </summary>
/// <remarks>
/// Places are those of the frame's outer corner, the border the window manager adds taken off
/// what SDL reports. That is the one kind of place a window manager puts a new window at, so a
/// place kept and given back lands where it was, not a border lower and further right each time.
/// </remarks>
internal sealed class DesktopWindow : IWindowMode
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly GameWindow _window;
    private readonly string? _placementFile;
    private WindowPlacement _windowed;
    private bool _fullScreen;
    private bool _byManager;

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

    /// <summary>Puts the window where it was left (or leaves it where it opened), once the window exists and before it shows.</summary>
    public void Restore(WindowPlacement? placement)
    {
        // A place kept on a screen that is no longer attached would open the window out of sight.
        if (placement is { X: { } x, Y: { } y } && DisplayBounds.Shows(_window, x, y, 64))
            PlaceFrame(x, y);
        else
            HintPlace(FramePosition());
        if (placement == null)
            return;
        _windowed = placement with { FullScreen = false };
        if (placement.FullScreen)
            SetFullScreen(true);
        Log.Info("window placement restored: " + placement);
    }

    public void SetFullScreen(bool fullScreen)
    {
        if (fullScreen == IsFullScreen)
            return;
        string how;
        if (fullScreen)
        {
            _windowed = CurrentWindowed();
            _fullScreen = true;
            _byManager = ManagerDoesFullScreen() && SdlWindowCalls.SetDesktopFullScreen(_window.Handle, true);
            if (_byManager)
            {
                how = "full screen";
            }
            else
            {
                // Read now, not at start: the screen may have been resized since.
                var display = DisplayBounds.Of(_window);
                _window.IsBorderless = true;
                _window.Position = new Point(display.X, display.Y);
                _graphics.PreferredBackBufferWidth = display.Width;
                _graphics.PreferredBackBufferHeight = display.Height;
                _graphics.ApplyChanges();
                how = $"full screen (borderless over {display.Width}x{display.Height}+{display.X}+{display.Y}: no window manager does it)";
            }
        }
        else
        {
            _fullScreen = false;
            if (_byManager)
                SdlWindowCalls.SetDesktopFullScreen(_window.Handle, false);
            else
                _window.IsBorderless = false;
            _byManager = false;
            _graphics.PreferredBackBufferWidth = _windowed.Width;
            _graphics.PreferredBackBufferHeight = _windowed.Height;
            _graphics.ApplyChanges();
            if (_windowed.X is { } x && _windowed.Y is { } y)
                PlaceFrame(x, y);
            how = "windowed " + _windowed.Width + "x" + _windowed.Height;
        }
        Log.Info(how);
        // Just back from full screen the window is where it was put, while SDL may not have heard
        // of its border again yet: reading its place back now would keep it a border off.
        Keep(IsFullScreen || _windowed.X != null ? _windowed with { FullScreen = IsFullScreen } : CurrentWindowed());
    }

    /// <summary>Writes the placement file (nothing when this run was not asked to keep one).</summary>
    public void Keep() => Keep(IsFullScreen ? _windowed with { FullScreen = true } : CurrentWindowed());

    private void Keep(WindowPlacement placement)
    {
        if (_placementFile != null)
            placement.Save(_placementFile);
    }

    private WindowPlacement CurrentWindowed()
    {
        var bounds = _window.ClientBounds;
        var frame = FramePosition();
        return new WindowPlacement(
            Math.Max(WindowPlacement.MIN_WIDTH, bounds.Width), Math.Max(WindowPlacement.MIN_HEIGHT, bounds.Height),
            frame.X, frame.Y, false);
    }

    private Point FramePosition()
    {
        var inside = _window.Position;
        var (left, top) = SdlWindowCalls.Border(_window.Handle);
        return new Point(inside.X - left, inside.Y - top);
    }

    // SDL takes off the border it knows of, so the frame lands at (x, y) whether SDL has heard of
    // the border yet or not: before the window first shows, and just after full screen, it has not.
    private void PlaceFrame(int x, int y)
    {
        var (left, top) = SdlWindowCalls.Border(_window.Handle);
        _window.Position = new Point(x + left, y + top);
        HintPlace(new Point(x, y));
    }

    private void HintPlace(Point frame)
    {
        if (SdlWindowCalls.TryX11(_window.Handle, out var display, out var xWindow))
            XlibCalls.SetPlaceHint(display, xWindow, frame.X, frame.Y);
    }

    // Other systems' window managers all do full screen; on X it takes one that says so.
    private bool ManagerDoesFullScreen() =>
        !SdlWindowCalls.TryX11(_window.Handle, out var display, out _) || XlibCalls.ManagerDoesFullScreen(display);
}
