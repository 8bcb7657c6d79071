namespace Tessera.Engine.Platform;

/// <summary>Opens a web page in the player's browser.</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Opens <paramref name="url"/> when it is an http or https address; anything else is logged
    /// and ignored. False when the address could not be handed to a browser, so the caller can
    /// show it to the player instead.
    /// </summary>
    bool OpenUrl(string url);
}
