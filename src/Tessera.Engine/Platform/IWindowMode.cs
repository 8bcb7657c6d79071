namespace Tessera.Engine.Platform;

/// <summary>
/// The window's full-screen mode, as the host offers it. The desktop host puts one in the
/// world's services; a world without one (tests, tools) simply has no full screen.
/// </summary>
public interface IWindowMode
{
    bool IsFullScreen { get; }

    /// <summary>Full screen on the window's display, or back to the window it was.</summary>
    void SetFullScreen(bool fullScreen);
}
