using Tessera.Engine;
using Tessera.Gameplay;

namespace Tessera.Play;

/// <summary>
/// Play of the game's own beside the run of levels (free rounds, the level kept between runs, the
/// result of each solved picture), heard by <see cref="GamePlayManager"/> at the points of a
/// level's flow where it may come in. The manager asks its additions in the order <see cref="PlayAdditions"/> holds them.
/// A point that answers true is taken over: the manager leaves out its own handling of a level
/// there, and the additions after the one that took it are not asked. Every default leaves the
/// level as the manager plays it.
/// </summary>
public interface IPlayAddition
{
    /// <summary>The manager is built and plays for the player (no replay): true when something other than the next level was put in play.</summary>
    bool Opening() => false;

    /// <summary><c>StartLevel</c> has chosen <paramref name="level"/> and seeded it; its start is about to be published.</summary>
    void LevelChosen(int level)
    {
    }

    /// <summary>A level's model and view are built, its picture not yet cut: the field to cut it into, or null to let the level configuration choose. Every addition is asked.</summary>
    Vector2Int? LevelStarting(StartLevelMessage level) => null;

    /// <summary>The level is built and shown; it waits for the first tap.</summary>
    void LevelShown(StartLevelMessage level)
    {
    }

    /// <summary>The player's first tap has shuffled the field and the manager watches for the win.</summary>
    bool GameStarted() => false;

    /// <summary>A booster of <paramref name="uid"/> has been paid for.</summary>
    bool BoosterPaid(string uid) => false;

    /// <summary>The field is solved and <c>WinMessage</c> published.</summary>
    bool Won() => false;

    /// <summary>The player asked for a restart during play; the selection is dropped.</summary>
    bool RestartAsked() => false;

    /// <summary>The level-complete window was closed, to go on or to play the same again.</summary>
    bool GameOver(bool isRestart) => false;

    /// <summary>A level was released and the next is about to be chosen: true when something else is played instead.</summary>
    bool LevelReleased() => false;

    /// <summary>The manager is being disposed.</summary>
    void Ended()
    {
    }
}
