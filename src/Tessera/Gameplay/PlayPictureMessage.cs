using Tessera.Core;
using Tessera.Engine;

namespace Tessera.Gameplay;

/// <summary>
/// Play a picture on a template of the player's choosing, outside the run of levels: a level
/// picture ("Levels/N") or one of the player's own ("pictures/" and its name), cut by the
/// template of this dimension, played in <c>Mode</c>.
/// </summary>
public sealed class PlayPictureMessage : IMessage
{
    public PlayPictureMessage(string Picture, Vector2Int Dimension, PlayMode Mode = PlayMode.Relaxed)
    {
        this.Picture = Picture;
        this.Dimension = Dimension;
        this.Mode = Mode;
    }

    public string Picture { get; }

    public Vector2Int Dimension { get; }

    public PlayMode Mode { get; }
}
