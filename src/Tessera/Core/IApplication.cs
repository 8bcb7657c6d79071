namespace Tessera.Core;

/// <summary>The app's pause and quit reporter.</summary>
public interface IApplication
{
    event Action? ApplicationQuit;

    /// <summary>True when the app is paused, false when it resumes.</summary>
    event Action<bool>? ApplicationPause;
}
