/*
 * Each test imports a small PNG, wins a free round on it through bus messages and clicks the
 * restart button of the complete window. The theory spoils the kept file between the win and the
 * click, and the last test leaves it alone. The importer, the list of kept pictures and the notice
 * given to the manager all work on one folder under the scene's data path, so the tests can see
 * through _kept what the game has forgotten. PlayOut follows each step that starts an animation,
 * since the windows open as the timeline runs.
 */
using Tessera.Engine;
using Tessera.Engine.Time;
using Tessera.Gameplay;
using Tessera.Pictures;
using Tessera.Play;
using Tessera.Services.Locale;
using Tessera.Tests.Services.Ads;
using Tessera.Ui.Windows.Complete;
using Tessera.Ui.Windows.Game;
using Tessera.Ui.Windows.Message;
using Xunit;
using static Tessera.Tests.Pictures.TestImages;

namespace Tessera.Tests.Ui.Windows;

/// <summary>
/// An own picture won in a free round, then deleted or spoiled before the player presses Play
/// again on the complete window: the real windows over the real play manager, stepped by the clock.
/// </summary>
public sealed class OwnPictureGoneBeforePlayAgainTests : IDisposable
{
    private static readonly Vector2Int _rectangles12 = new(12, 1);

    private readonly WindowsScene _scene = new();
    private readonly UICompleteLevelController _complete;
    /// <summary>
    /// Despite its name, this is the controller of the notice window, not of the message box.
    /// </summary>
    private readonly UINoticeController _messageBox;
    private readonly GamePlayManager _manager;
    private readonly string _pictures;
    private readonly KeptPictures _kept;

    public OwnPictureGoneBeforePlayAgainTests()
    {
        _scene.Register(new UIGameController(_scene.Profile, _scene.Config, _scene.Aggregator, false));
        _complete = _scene.Register(new UICompleteLevelController(_scene.Profile, _scene.Config, _scene.Aggregator, false));
        _messageBox = _scene.Register(new UINoticeController(_scene.Aggregator));
        _pictures = Path.Combine(_scene.DataPath, PictureImport.FOLDER);
        // The same object is given to the notice below, so what the notice forgets is missing from
        // this list too.
        _kept = new KeptPictures(_pictures);
        _manager = new GamePlayManager(_scene.Bus, _scene.Profile, _scene.Config, new RecordingRateUsManager(_scene.Messages), new NoAdsManager(),
            false, _scene.World, _scene.Resources, new FakeReachability(), () => new DateTime(2026, 12, 24, 20, 0, 0), () => new DateTime(2026, 12, 24, 19, 0, 0),
            pictures: new PictureImport(_pictures), gone: new PictureGoneNotice(_kept, _scene.Aggregator));
        PlayOut();
    }

    public void Dispose()
    {
        _manager.Dispose();
        _scene.Dispose();
    }

    private void PlayOut()
    {
        // The cap keeps a timeline that never ends from hanging the run. The steps after it let
        // the windows settle.
        for (var i = 0; i < 20000 && _manager.Timeline.IsPlaying; i++)
            _scene.World.Step(GameClock.FIXED_STEP);
        _scene.Step(40);
    }

    private string OwnPicture()
    {
        Directory.CreateDirectory(_pictures);
        // The source lies outside the pictures folder. The tests later spoil the kept file found
        // by its key, not this one.
        var source = Path.Combine(_scene.DataPath, "holiday.png");
        File.WriteAllBytes(source, Png(Quadrants(500, 700, Red, Green, Blue, Yellow)));
        return new PictureImport(_pictures).Import(source).Picture!.Key;
    }

    private void WinFreeRound(string key)
    {
        _scene.Bus.Publish(new PlayPictureMessage(key, _rectangles12));
        // Read straight after publishing, so the free round must be current before any step is
        // taken.
        Assert.Equal(key, _manager.FreeRounds.Current?.Picture);
        PlayOut();
        _scene.Bus.Publish(new StartGameMessage());
        PlayOut();
        var play = _manager.GamePlay!;
        // CanUseBooster serves as the sign that pieces are still out of place. No step is taken
        // between swaps, so the field must change as the messages are published, or the loop would
        // pick the same pair again.
        while (play.CanUseBooster)
        {
            var field = play.GetFieldItems(null)!;
            var from = Array.FindIndex(field, e => !e.IsFixed);
            // Selects the piece standing in the first unsolved slot, then the piece that belongs
            // there. If slot 0 holds piece 5, the messages are 5 and 0, and piece 0 comes home.
            _scene.Bus.Publish(new SelectMessage(field[from].Placement));
            _scene.Bus.Publish(new SelectMessage(from));
        }
        PlayOut();
        // Without the complete window there is no restart button to click, so a round that was not
        // won fails here.
        Assert.NotNull(_scene.Manager.GetActiveWindow(typeof(UICompleteLevelController)));
    }

    public static TheoryData<string> Faults => new() { "deleted", "replaced by text" };

    [Theory]
    [MemberData(nameof(Faults))]
    public void PlayAgainSaysThePictureIsGoneForgetsItAndGoesBackToTheLevel(string fault)
    {
        var key = OwnPicture();
        WinFreeRound(key);
        var picture = _kept.FileOf(key)!;
        // The paths are looked up before the click, because afterwards the picture is no longer
        // listed and they could not be found.
        var thumbs = _kept.Thumbnails(_kept.List().Single())!.Value;
        // The two faults differ: one leaves no file, while the other leaves a file that exists but
        // cannot be read as an image. Checking only that the file exists would miss the second.
        if (fault == "deleted")
            File.Delete(picture);
        else
            File.WriteAllText(picture, "not a picture at all, but long enough to be read as one");
        // Kept to show that the failed replay returns to the same level and does not move the
        // player on.
        var level = _scene.Profile.Player.Level;

        _scene.Click(_complete.View!.RestartButton!);
        PlayOut();

        Assert.Same(_messageBox, _scene.Manager.GetActiveWindow(typeof(UINoticeController)));
        var locale = LocaleService.Of(_scene.World);
        // Expected texts are looked up by key, so the test holds in whichever language the scene
        // uses.
        Assert.Equal(locale.GetString(PictureGoneNotice.TITLE_KEY), _messageBox.View!.Header!.Content);
        Assert.Equal(locale.GetString(PictureGoneNotice.TEXT_KEY), _messageBox.View.Message!.Content);
        // No free round is current, yet there is a game in play, so the player is back in the
        // level.
        Assert.Null(_manager.FreeRounds.Current);
        Assert.NotNull(_manager.GamePlay);
        Assert.Equal(level, _scene.Profile.Player.Level);
        Assert.Empty(_kept.List());
        // Forgetting the picture has to remove both thumbnails as well as its entry in the list.
        Assert.False(File.Exists(thumbs.Colour), "the colour thumbnail is still kept");
        Assert.False(File.Exists(thumbs.Grey), "the grey thumbnail is still kept");

        _scene.Click(_messageBox.View.Buttons[0]!);
        Assert.Null(_scene.Manager.GetActiveWindow(typeof(UINoticeController)));
    }

    [Fact]
    public void PlayAgainWithThePictureStillThereTellsNothingAndPlaysItAgain()
    {
        var key = OwnPicture();
        WinFreeRound(key);

        _scene.Click(_complete.View!.RestartButton!);
        PlayOut();

        // The counterpart of the theory: with the file untouched there is no notice, and the same
        // picture is current, on show and still kept.
        Assert.Null(_scene.Manager.GetActiveWindow(typeof(UINoticeController)));
        Assert.Equal(key, _manager.FreeRounds.Current?.Picture);
        Assert.Equal(key, _manager.GameView!.PictureName);
        Assert.Single(_kept.List());
    }
}
