using Tessera.Core;
using Tessera.Profile;
using Tessera.Ui.Windows.Complete;

namespace Tessera.Play;

/// <summary>
/// Announces each solved picture with its turns and their rating, a level's and a free round's
/// alike, for the best results per picture (<see cref="BestResults"/>) to record.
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
        if (_manager.GameView?.PictureName is { } picture && _manager.Model is { } model)
            _bus.Publish(new PictureSolvedMessage(picture, turns, UICompleteLevelView.Rate(turns, model.MinCountTurns)));
        return false;
    }
}
