namespace Tessera.Engine.Scene;

/// <summary>
/// The host's pause, resume and quit notifications, files dropped on the window, and the game's
/// wish to quit. The desktop host raises these from its window's focus, drop and close events.
/// </summary>
public sealed class WorldLifecycle
{
    /// <summary>True when the app goes to the background, false when it comes back.</summary>
    public event Action<bool>? Paused;

    public event Action? Quitting;

    /// <summary>Paths of files the player dropped onto the window, in the order the system gave them.</summary>
    public event Action<IReadOnlyList<string>>? FilesDropped;

    public bool IsPaused { get; private set; }

    public bool QuitRequested { get; private set; }

    public bool HasQuit { get; private set; }

    public void RaisePause(bool pause)
    {
        IsPaused = pause;
        Paused?.Invoke(pause);
    }

    /// <summary>Raised once, however often the host reports it.</summary>
    public void RaiseQuit()
    {
        if (HasQuit)
            return;
        HasQuit = true;
        Quitting?.Invoke();
    }

    public void RaiseFilesDropped(IReadOnlyList<string> paths)
    {
        if (paths.Count > 0)
            FilesDropped?.Invoke(paths);
    }

    /// <summary>Asks the host to close the app at the end of the frame.</summary>
    public void RequestQuit() => QuitRequested = true;
}
