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

/// <summary>The game state's level, as <see cref="GamePlayManager"/> and its additions play it.</summary>
public sealed class LevelInPlay : ILevelInPlay
{
    private readonly GamePlayManager _manager;

    public LevelInPlay(GamePlayManager manager) => _manager = manager;

    public GameView? GameView => _manager.GameView;

    public LevelSession? Session => _manager.Session;

    public IGamePlay? GamePlay => _manager.GamePlay;

    public bool IsFreeRound => _manager.FreeRounds.Current != null;

    // The level left for a free round is kept already, when the round began.
    public void KeepForNextRun()
    {
        _manager.KeptLevels.KeepInProgress();
        _manager.FreeRounds.KeepInProgress();
    }
}

/// <summary>
/// Where the owner of the level in play (the game state) puts it for as long as it lasts, so that
/// those built before it (the keyboard, the board report, saving) reach it without knowing the states.
/// </summary>
public sealed class CurrentLevel
{
    /// <summary>The level in play; null outside the game state.</summary>
    public ILevelInPlay? Level { get; private set; }

    public void Begin(ILevelInPlay level) => Level = level;

    public void End() => Level = null;
}
