namespace Tessera.Engine.Platform;

/// <summary>Opens a web page in the player's browser.</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Opens <paramref name="url"/> when it is an http or https address; anything else is logged
    /// and ignored. False when the address could not be handed to a browser, so the caller can
    /// show it to the player instead. An opener that took the address but then failed (it ended
    /// with an error) calls <paramref name="failedLater"/> on the main thread, for the same purpose.
    /// </summary>
    bool OpenUrl(string url, Action? failedLater = null);
}
