using Tessera.Engine;
using Tessera.Engine.Time;
using Tessera.Gameplay;
using Tessera.Play;
using Tessera.Session;
using Tessera.Tests.Services.Ads;
using Tessera.Ui.Windows.Game;
using Xunit;

namespace Tessera.Tests.Ui.Windows.Game;

/// <summary>
/// The pieces-home bar of the real game screen over the real play manager, as one field gives
/// way to another: it counts the field on show from that field's first frame.
/// </summary>
public sealed class PiecesHomeBarTests : IDisposable
{
    private readonly WindowsScene _scene = new();
    private readonly UIGameController _game;
    private readonly GamePlayManager _manager;

    public PiecesHomeBarTests()
    {
        _game = _scene.Register(new UIGameController(_scene.Profile, _scene.Config, _scene.Aggregator, false));
        _manager = new GamePlayManager(_scene.Bus, _scene.Profile, _scene.Config, new RecordingRateUsManager(_scene.Messages), new NoAdsManager(),
            false, _scene.World, _scene.Resources, new FakeReachability(), () => new DateTime(2026, 12, 24, 20, 0, 0), () => new DateTime(2026, 12, 24, 19, 0, 0),
            new KeptLevelFile(Path.Combine(_scene.DataPath, KeptLevelFile.FILE_NAME)));
        PlayOut();
    }

    public void Dispose()
    {
        _manager.Dispose();
        _scene.Dispose();
    }

    private PiecesHomeView Bar => _game.View!.PiecesHome!;

    private string Shown => Bar.SceneObject.ActiveSelf ? Bar.Text!.Content : "(hidden)";

    private void PlayOut()
    {
        for (var i = 0; i < 20000 && _manager.Timeline.IsPlaying; i++)
            _scene.World.Step(GameClock.FIXED_STEP);
        _scene.Step(40);
    }

    private void SwapOnePairHome()
    {
        var field = _manager.GamePlay!.GetFieldItems(null)!;
        var from = Array.FindIndex(field, e => !e.IsFixed);
        _scene.Bus.Publish(new SelectMessage(field[from].Placement));
        _scene.Bus.Publish(new SelectMessage(from));
        PlayOut();
    }

    private void Solve()
    {
        while (_manager.GamePlay!.CanUseBooster)
            SwapOnePairHome();
        PlayOut();
    }

    [Fact]
    public void EachFieldIsCountedFromItsFirstFrameAsLevelsAndFreeRoundsFollowEachOther()
    {
        Assert.Equal("0 / 12", Shown);
        _scene.Bus.Publish(new StartGameMessage());
        PlayOut();
        SwapOnePairHome();
        Assert.Equal("2 / 12", Shown);

        // A free round over the level in play, and after it the level again, as it was left.
        _scene.Bus.Publish(new PlayPictureMessage("Levels/8", new Vector2Int(28, 3)));
        _scene.Step();
        Assert.Equal("0 / 28", Shown);
        _scene.Bus.Publish(new StartGameMessage());
        PlayOut();
        Solve();
        Assert.Equal("28 / 28", Shown);
        _scene.Bus.Publish(new GameOverMessage(false));
        _scene.Step();
        Assert.Equal("2 / 12", Shown);

        // A free round asked for after a won level, shown once the player moves on from it.
        PlayOut();
        Solve();
        _scene.Bus.Publish(new PlayPictureMessage("Levels/3", new Vector2Int(21, 2)));
        _scene.Bus.Publish(new GameOverMessage(false));
        _scene.Step();
        Assert.Equal("0 / 21", Shown);
    }
}
