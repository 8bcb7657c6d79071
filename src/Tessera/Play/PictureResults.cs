using Tessera.Core;
using Tessera.Gameplay;
using Tessera.Profile;
using Tessera.Ui.Windows.Complete;
using Tessera.Ui.Windows.Game;

namespace Tessera.Play;

/// <summary>
/// Announces each solved picture with its turns and their rating, a level's and a free round's
/// alike, and the way it was played with a Challenge round's time, for the best results per
/// picture and way of playing (<see cref="BestResults"/>) to record.
/// </summary>
public sealed class PictureResults : IPlayAddition
{
    private readonly GamePlayManager _manager;
    private readonly MessageBus _bus;

    public PictureResults(GamePlayManager manager, MessageBus bus)
    {
        _manager = manager;
        _bus = bus;
    }

    public bool Won()
    {
        var turns = _manager.Session?.Turns ?? 0;
        var mode = _manager.Session?.Mode ?? PlayMode.Relaxed;
        // The win on the bus has stopped the clock already: what it shows is the round's time.
        double? seconds = mode == PlayMode.Challenge ? ChallengeClock.Of(_manager.World)?.Elapsed : null;
        if (_manager.GameView?.PictureName is { } picture && _manager.Model is { } model)
            _bus.Publish(new PictureSolvedMessage(picture, turns, UICompleteLevelView.Rate(turns, model.MinCountTurns), mode, seconds));
        return false;
    }
}
