namespace Tessera.Application.Debug;

/// <summary>
/// The remote configuration: a fetch runs in the background and its outcome is announced on the
/// main thread, between frames. A fetch sends nothing about the player or the app.
/// </summary>
public interface IRemoteConfigService
{
    event Action<RemoteConfigFetch>? FetchCompleted;

    void Fetch();
}
