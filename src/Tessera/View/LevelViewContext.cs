using Tessera.Core;
using Tessera.Engine.Scene;
using Tessera.Session;

namespace Tessera.View;

/// <summary>
/// What a level's view is given besides the rules' model and the game's settings: the world it
/// lives in and loads from, what the player's input does to the level, and the session played,
/// whose turns its win goes by and whose moves a watch plays back.
/// </summary>
/// <param name="Session">The level in progress; none in a playback's copy, which no one plays.</param>
/// <param name="WatchedTurns">In a playback's copy, the turns of the win it shows.</param>
/// <param name="AfterWin">What follows the closing wave of a win; the level-complete window when null.</param>
/// <param name="Angles">The angles of the pieces, in a round whose pieces turn; none otherwise.</param>
public sealed record LevelViewContext(World World, IResourcesManager Resources, ILevelMoves Moves,
    LevelSession? Session = null, int WatchedTurns = 0, Action? AfterWin = null, IPieceAngles? Angles = null)
{
    /// <summary>The view of the level a session plays.</summary>
    public static LevelViewContext Of(LevelSession session, World world, IResourcesManager resources) =>
        new(world, resources, session, session, Angles: SessionAngles.Of(session));

    /// <summary>The turns the win goes by: the session's, or those of the win a copy shows.</summary>
    public int Turns => Session?.Turns ?? WatchedTurns;
}
