/*
 * Drives an open game screen with bus messages and reads back what it shows. RoundShownMessage
 * carries a picture key, or null for a level, and so decides between the round's label and the
 * level counter. StartGameMessage, PiecesHomeMessage and RoundTurnsMessage then unlock the
 * boosters, fill the bar and set the turns. Counts and the bar change in steps that need time, so
 * the tests run the scene before reading them.
 */
using Tessera.Engine.UI;
using Tessera.Gameplay;
using Tessera.Session;
using Tessera.Ui.Windows.Game;
using Xunit;

namespace Tessera.Tests.Ui.Windows.Game;

/// <summary>The game screen during a free round: the round named where the level is, its own turns on the counter.</summary>
public sealed class FreeRoundScreenTests : IDisposable
{
    private readonly WindowsScene _scene = new();
    private readonly UIGameController _window;

    public FreeRoundScreenTests()
    {
        _window = _scene.Register(new UIGameController(_scene.Profile, _scene.Config, _scene.Aggregator, false));
        // Stored before the window opens. The 5 turns differ from any turns a test sends for a
        // round, so the two cannot be mixed up.
        _scene.Inventory.UpdateConsumables((_scene.Config.LevelConsumableUid, 7), (_scene.Config.CountTurnsUid, 5));
        _scene.Open(new GameWindowModel(_scene.Profile, _scene.Timeline, 0, false));
        _scene.Run(0.4f);
    }

    public void Dispose() => _scene.Dispose();

    private UIGameView View => _window.View!;

    /// <summary>
    /// Inactive counters are searched as well, because the level counter is hidden while a round is
    /// named. Single throws if a uid has no counter or more than one.
    /// </summary>
    private Text Counter(string uid)
    {
        var counters = new List<ConsumableCountView>();
        View.SceneObject.GetComponentsInChildren(counters, includeInactive: true);
        return counters.Single(c => c.Uid == uid).TextCount!;
    }

    /// <summary>
    /// The picture key and the label expected for it. The null row is a plain level: no label, and
    /// the level counter stays in view.
    /// </summary>
    public static TheoryData<string?, string?> Rounds => new()
    {
        { "pictures/0123456789abcdef0123456789abcdef", "Own picture" },
        { "Levels/12", "Free play" },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void TheLevelPillNamesTheRoundAndALevelAfterItShowsItsNumberAgain(string? picture, string? label)
    {
        _scene.Bus.Publish(new RoundShownMessage(picture));
        _scene.Run(0.4f);

        Assert.Equal(label, View.RoundLabel?.Content);
        Assert.Equal(label == null, Counter(_scene.Config.LevelConsumableUid).SceneObject.ActiveInHierarchy);

        _scene.Bus.Publish(new RoundShownMessage(null));
        // Read without running the scene: the label goes while the message is being published.
        Assert.Null(View.RoundLabel);
        Assert.True(Counter(_scene.Config.LevelConsumableUid).SceneObject.ActiveInHierarchy);
        Assert.Equal("7", Counter(_scene.Config.LevelConsumableUid).Content);
    }

    [Theory]
    [MemberData(nameof(Rounds))]
    public void ANewRoundPutsAwayThePiecesHomeOfTheRoundBeforeUntilItsOwnAreCounted(string? picture, string? label)
    {
        // The bar has to be seen full first, or its absence after the next round is shown would
        // prove nothing.
        _scene.Bus.Publish(new StartGameMessage());
        _scene.Bus.Publish(new PiecesHomeMessage(40, 40));
        _scene.Run(0.4f);
        var bar = View.PiecesHome!;
        Assert.True(bar.SceneObject.ActiveInHierarchy);

        // Next after a won round, or a round begun from the gallery: the new one waits for its start tap.
        _scene.Bus.Publish(new RoundShownMessage(picture));
        _scene.Run(0.4f);
        Assert.False(bar.SceneObject.ActiveInHierarchy, $"{label ?? "a level"} shows the round before's 40 / 40");

        // A level taken up where it was left counts its own at once.
        _scene.Bus.Publish(new PiecesHomeMessage(5, 21));
        _scene.Run(0.4f);
        Assert.True(bar.SceneObject.ActiveInHierarchy);
        Assert.Equal("5 / 21", bar.Text!.Content);
    }

    [Fact]
    public void ARoundShownDuringPlayAsksForTheStartTapAgainAndCountsItsOwnTurns()
    {
        _scene.Bus.Publish(new StartGameMessage());
        Assert.True(_window.CanUseBooster);

        _scene.Bus.Publish(new RoundShownMessage("Levels/3"));
        _scene.Bus.Publish(new RoundTurnsMessage(0));
        _scene.Bus.Publish(new RoundTurnsMessage(1));
        _scene.Run(1f);

        // True a moment ago, after StartGameMessage; showing the round took it back, and the turns
        // that followed did not restore it.
        Assert.False(_window.CanUseBooster);
        Assert.True(View.TextTapToStart!.SceneObject.ActiveInHierarchy);
        Assert.False(View.ButtonSwapBooster!.Interactable);
        Assert.Equal("1", Counter(_scene.Config.CountTurnsUid).Content);
        // The counter reads 1 while the inventory still holds 5: a round's turns are shown but not
        // stored.
        Assert.Equal(5, _scene.Inventory.GetConsumableCount(_scene.Config.CountTurnsUid));
    }
}
