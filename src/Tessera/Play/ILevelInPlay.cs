using Tessera.Gameplay;
using Tessera.Session;
using Tessera.View;

namespace Tessera.Play;

/// <summary>
/// The level the player is on, as those outside the game state see it: the keyboard that moves
/// over its pieces, the board report that writes it down, the save that keeps it for the next run.
/// </summary>
public interface ILevelInPlay
{
    GameView? GameView { get; }

    LevelSession? Session { get; }

    IGamePlay? GamePlay { get; }

    /// <summary>Whether a free round is played rather than one of the player's levels.</summary>
    bool IsFreeRound { get; }

    /// <summary>Keeps what is under way for the next run.</summary>
    void KeepForNextRun();
}
