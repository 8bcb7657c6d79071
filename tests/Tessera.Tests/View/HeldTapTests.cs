using Tessera.Gameplay;
using Tessera.Ui;
using Tessera.View;
using Tessera.View.Pieces;
using Xunit;

namespace Tessera.Tests.View;

/// <summary>
/// Taps and drops made while a swap animates, on level 1 through the pointer in a stepped world:
/// the field still takes no input then, but the one latest of them is made as soon as it does,
/// through the same records as any tap, unless the field it was meant for has changed.
/// </summary>
public sealed class HeldTapTests : IDisposable
{
    private readonly PointerLevel _play = new(1, new DateTime(2026, 12, 24, 12, 0, 0));
    private readonly List<object> _records = new();

    public HeldTapTests()
    {
        _play.Bus.Subscribe<SelectMessage>(m => _records.Add(m));
        _play.Bus.Subscribe<DropMessage>(m => _records.Add(m));
    }

    public void Dispose() => _play.Dispose();

    private bool IsAnimating => _play.View.Timeline.IsPlaying;

    /// <summary>The wrong pieces, two by two: each with the piece standing in its home.</summary>
    private List<(ILevelElementView A, ILevelElementView B)> WrongPairs()
    {
        var field = _play.Field;
        var pairs = new List<(ILevelElementView, ILevelElementView)>();
        var seen = new HashSet<int>();
        for (var slot = 0; slot < field.Length; slot++)
        {
            var p = field[slot].Placement;
            if (field[slot].IsFixed || p == slot || !seen.Add(slot) || !seen.Add(p))
                continue;
            pairs.Add((_play.Piece(p), _play.Piece(slot)));
        }
        return pairs;
    }

    private int[] Selected() => _records.OfType<SelectMessage>().Select(m => m.Placement).ToArray();

    [Fact]
    public void FourQuickTapsOnTwoWrongPairsMakeTwoSwapsTheHeldOneGoingOutAsItsRecordWhenTheSwapEnds()
    {
        var pairs = WrongPairs();
        var (a, b) = pairs[0];
        var (c, d) = pairs[1];
        var turns = _play.Turns;

        _play.Tap(a);
        _play.Tap(b);
        Assert.True(IsAnimating);
        _play.Tap(c);
        // Held, not made: the swap's animation still holds the field, and no record has gone out for it.
        Assert.Equal(new[] { a.Placement, b.Placement }, Selected());
        Assert.Same(c, _play.View.InputController.Held?.Piece);
        while (IsAnimating)
            _play.Step();
        _play.Step();
        Assert.Equal(new[] { a.Placement, b.Placement, c.Placement }, Selected());
        Assert.True(c.IsActive);
        _play.Tap(d);
        _play.Settle();

        Assert.Equal(turns + 2, _play.Turns);
        Assert.True(_play.Model.IsFixed(c.Placement) && _play.Model.IsFixed(d.Placement));

        // The records alone, as a replay publishes them on the same level and seed, leave the same field.
        using var replay = new PointerLevel(1, new DateTime(2026, 12, 24, 12, 0, 0));
        foreach (var record in _records)
            replay.Bus.Publish((SelectMessage)record);
        replay.Settle();
        Assert.Equal(_play.Field.Select(e => (e.Placement, e.IsFixed)), replay.Field.Select(e => (e.Placement, e.IsFixed)));
        Assert.Equal(_play.Turns, replay.Turns);
    }

    [Fact]
    public void OnlyTheLatestTapDuringTheAnimationIsMade()
    {
        var pairs = WrongPairs();
        _play.Tap(pairs[0].A);
        _play.Tap(pairs[0].B);
        _play.Tap(pairs[1].A);
        _play.Tap(pairs[2].A);
        _play.Settle();

        Assert.Equal(new[] { pairs[0].A.Placement, pairs[0].B.Placement, pairs[2].A.Placement }, Selected());
        Assert.True(pairs[2].A.IsActive);
        Assert.False(pairs[1].A.IsActive);
    }

    [Fact]
    public void APressMadeDuringTheAnimationAndHeldPastItCapturesThePieceForADrop()
    {
        var pairs = WrongPairs();
        var (c, d) = pairs[1];
        _play.Tap(pairs[0].A);
        _play.Tap(pairs[0].B);
        _play.Press(c.Position);
        Assert.True(IsAnimating);
        _play.Settle();
        _play.HoldToCapture();
        Assert.True(c.IsCaptured);
        _play.MoveTo(d.Position);
        _play.Release(d.Position);
        _play.Settle();

        var drop = Assert.Single(_records.OfType<DropMessage>());
        Assert.Equal((c.Placement, d.Placement), (drop.From, drop.To));
        Assert.True(_play.Model.IsFixed(c.Placement) && _play.Model.IsFixed(d.Placement));
    }

    [Fact]
    public void AHeldTapIsLetGoWhenItsPieceWentHomeMeanwhileOrAWindowOpened()
    {
        var pairs = WrongPairs();
        var (a, b) = pairs[0];
        _play.Tap(a);
        _play.Tap(b);
        // The pieces have landed; their burst still plays and holds the field.
        _play.SettlePieces();
        Assert.True(IsAnimating);
        Assert.True(_play.Model.IsFixed(a.Placement));
        _play.Tap(a);
        Assert.NotNull(_play.View.InputController.Held);
        _play.Settle();
        Assert.Equal(new[] { a.Placement, b.Placement }, Selected());
        Assert.False(a is LevelElementView { IsShaking: true });

        var (c, d) = pairs[1];
        _play.Tap(c);
        _play.Tap(d);
        _play.Tap(pairs[2].A);
        var window = new StubWindow();
        _play.Bus.Publish(new UIOpenedWindowMessage(window));
        Assert.Null(_play.View.InputController.Held);
        _play.Settle();
        _play.Bus.Publish(new UIClosedWindowMessage(window, WindowResult.Undefined));
        _play.Settle();
        Assert.Equal(new[] { a.Placement, b.Placement, c.Placement, d.Placement }, Selected());
        Assert.False(pairs[2].A.IsActive);
    }

    private sealed class StubWindow : IWindow
    {
        public Type TypeWindow => typeof(StubWindow);

        public event Action<IWindow>? ClosingWindow { add { } remove { } }

        public event Action<IWindow, WindowResult>? ClosedWindow { add { } remove { } }

        public void Initialize(IWindowModel? model)
        {
        }

        public void Close(WindowResult result)
        {
        }
    }
}
