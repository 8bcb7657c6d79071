using Tessera.Gameplay;
using Tessera.Session;
using Tessera.View;

namespace Tessera.Play;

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
